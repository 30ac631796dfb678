namespace Pathblade.Gameplay;

using Pathblade.Platform.Core;

/// <summary>Game-wide flags that outlive a level.</summary>
public class General
{
    protected static General? instance { get => Singletons.Of<General>(); set => Singletons.Set(value); }

    /// <summary>The hero has picked up the scissors.</summary>
    public bool isScissors;

    public static General Instance => instance ??= new General();
}
