namespace Pathblade.Platform.Time;

/// <summary>Yield to resume once the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
