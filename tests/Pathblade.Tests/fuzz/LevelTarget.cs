using System.Text;
using CsCheck;

namespace Pathblade.Tests;

/// <summary>Damaged level templates, seeded from whatever levels ship: each loads and plays its hint, or is refused with its fault named.</summary>
public sealed class LevelTarget : IFuzzTarget, IDisposable
{
    private readonly IReadOnlyList<int> levels = AssetOverlay.ShippedLevels();
    private readonly AssetOverlay assets = new();

    public string Name => "levels";

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        int level = levels[(int)random.Next((uint)levels.Count)];
        var plan = Mutations.JsonPlan.Draw(random);
        description = $"level {level}, {string.Join(", ", plan)}";
        var seed = Encoding.UTF8.GetBytes(AssetOverlay.ShippedLevel(level));
        assets.WriteLevel(level, Mutation.ApplyAll(seed, plan));
        try { return FuzzOutcome.Of(HeadlessProbe.PlayLevel(assets.Root, level, maxSeconds: 12)); }
        finally { assets.Restore(AssetOverlay.LevelFile(level)); }
    }

    public void Dispose() => assets.Dispose();
}
