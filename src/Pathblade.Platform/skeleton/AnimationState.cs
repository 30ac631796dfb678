namespace Pathblade.Platform;

public sealed class AnimationState
{
    public float TimeScale { get; set; } = 1;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, string>? Event;
    public TrackEntry? SetAnimation(int track, string name, bool loop) => new TrackEntry { Name = name, Loop = loop };
    public TrackEntry? SetEmptyAnimation(int track, float mixDuration) => null;
    public TrackEntry? GetCurrent(int track) => null;
    internal void Fire(TrackEntry e) { Complete?.Invoke(e); Event?.Invoke(e, ""); }
}
