namespace Pathblade.Platform.Skeleton;

/// <summary>One animation playing on one track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal double trackTime;
    internal TrackEntry? mixingFrom;
    internal float mixTime;
    internal bool completed;

    internal TrackEntry(int trackIndex, FigureAnimation animation, bool loop, float mixDuration)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        MixDuration = mixDuration;
    }

    public int TrackIndex { get; }
    public FigureAnimation Animation { get; }
    public string Name => Animation.Name;
    public bool Loop { get; set; }

    /// <summary>Seconds this entry has played, after all time scales; set it to jump.</summary>
    public float TrackTime { get => (float)trackTime; set => trackTime = Math.Max(0, value); }

    /// <summary>Crossfade from what played before on this track; may be changed right after it is set.</summary>
    public float MixDuration { get; set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>Time inside the animation: wraps when looping, holds at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0) return 0;
            return Loop ? (float)(trackTime % d) : (float)Math.Min(trackTime, d);
        }
    }

    /// <summary>A once-through animation that reached its end (it holds its last pose).</summary>
    public bool IsComplete => !Loop && completed;

    public override string ToString() => $"{Name} on track {TrackIndex}";
}
