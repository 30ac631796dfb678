namespace Pathblade.Platform;

public sealed class TrackEntry
{
    public string Name { get; init; } = "";
    public bool Loop { get; init; }
    public float TrackTime { get; set; }
}
