namespace Pathblade;

/// <summary>Game-wide flags that outlive a level.</summary>
public class General
{
    [ThreadStatic] protected static General? instance;

    /// <summary>The hero has picked up the scissors.</summary>
    public bool isScissors;

    public static General Instance => instance ??= new General();
}
