namespace Pathblade.Platform.Time;

/// <summary>Yield to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
