namespace Pathblade.Tests.Fuzz;

using CsCheck;

/// <summary>One kind of input the game reads: it makes the case from the generator and judges what the game did.</summary>
public interface IFuzzTarget
{
    string Name { get; }

    /// <summary>Builds case <paramref name="index"/> from its own random stream and runs it through the real game.</summary>
    FuzzOutcome Run(int index, PCG random, out string description);
}
