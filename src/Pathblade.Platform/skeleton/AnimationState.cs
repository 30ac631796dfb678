namespace Pathblade.Platform.Skeleton;

using Pathblade.Platform.Log;

/// <summary>
/// Tracks of animations on one figure. Higher tracks pose over lower ones (each sets only the values its
/// animation keys); switching animations on a track crossfades from the old pose over the entry's mix
/// duration. While the skeletons advance, each track fires, in time order, the named events whose key time
/// is passed and <see cref="Complete"/> at the end of every play-through (every loop of a looping entry).
/// Setting animations from inside these callbacks is safe; events of a replaced entry stop at once.
/// </summary>
public sealed class AnimationState
{
    public const float DefaultMixDuration = 0.1f;

    private readonly Figure figure;
    private readonly FigurePose setup;
    private readonly Log log;
    private TrackEntry?[] tracks = new TrackEntry?[2];

    internal AnimationState(Figure figure, Log log)
    {
        this.figure = figure;
        this.log = log;
        setup = new FigurePose(figure);
        setup.ReadSetup(figure);
    }

    public float TimeScale { get; set; } = 1;

    /// <summary>Mix time given to every new entry that replaces another.</summary>
    public float DefaultMix { get; set; } = DefaultMixDuration;

    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, string>? Event;

    public int TrackCount => tracks.Length;

    /// <summary>Plays the animation on the track; an unknown name is a logged error and changes nothing.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var animation = figure.FindAnimation(name);
        if (animation == null)
        {
            log.Error($"Animation not found: {name} (figure {figure.Name})");
            return null;
        }
        return Set(track, new TrackEntry(track, animation, loop, DefaultMix));
    }

    /// <summary>Mixes the track out to the pose below it (the setup pose on track 0), then clears it.</summary>
    public TrackEntry? SetEmptyAnimation(int track, float mixDuration)
    {
        if (track < 0) return null;
        var entry = Set(track, new TrackEntry(track, FigureAnimation.Empty, false, Math.Max(0, mixDuration)));
        if (entry != null && (entry.mixingFrom == null || entry.MixDuration <= 0)) tracks[track] = null;
        return entry;
    }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Length ? tracks[track] : null;

    private TrackEntry? Set(int track, TrackEntry entry)
    {
        if (track < 0)
        {
            log.Error($"Animation track must not be negative: {track}");
            return null;
        }
        if (track >= tracks.Length) Array.Resize(ref tracks, track + 1);
        var old = tracks[track];
        // Mixing from an entry that is itself mid-mix starts from its own animation; the older one is dropped.
        if (old != null) { old.mixingFrom = null; entry.mixingFrom = old; }
        tracks[track] = entry;
        return entry;
    }

    internal void Update(float delta)
    {
        float dt = delta * TimeScale;
        for (int i = 0; i < tracks.Length; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            float d = dt * e.TimeScale;
            if (e.mixingFrom is { } from)
            {
                from.trackTime += d * from.TimeScale;
                e.mixTime += d;
                if (e.mixTime >= e.MixDuration) e.mixingFrom = null;
            }
            double before = e.trackTime;
            e.trackTime += d;
            if (d > 0) Fire(e, before, e.trackTime);
            if (tracks[i] == e && e.Animation == FigureAnimation.Empty && e.mixingFrom == null) tracks[i] = null;
        }
    }

    internal void Apply(FigurePose pose, FigurePose scratch)
    {
        pose.SetToSetup(setup);
        foreach (var e in tracks)
        {
            if (e == null) continue;
            if (e.mixingFrom is { } from && e.MixDuration > 0)
            {
                scratch.CopyFrom(pose);
                scratch.Apply(setup, from.Animation, from.AnimationTime);
                pose.Apply(setup, e.Animation, e.AnimationTime);
                pose.BlendFrom(scratch, Math.Clamp(e.mixTime / e.MixDuration, 0f, 1f));
            }
            else pose.Apply(setup, e.Animation, e.AnimationTime);
        }
    }

    /// <summary>Events with key times in [from, to) of each pass, then that pass's completion.</summary>
    private void Fire(TrackEntry e, double from, double to)
    {
        var anim = e.Animation;
        double d = anim.Duration;
        if (anim == FigureAnimation.Empty) return;
        if (d <= 0)
        {
            if (e.Loop || !e.completed) { e.completed = true; RaiseComplete(e); }
            return;
        }
        if (!e.Loop)
        {
            if (e.completed) return;
            bool ends = to >= d - 1e-6;
            if (!FireEvents(e, from, Math.Min(to, d), includeEnd: ends)) return;
            if (ends) { e.completed = true; RaiseComplete(e); }
            return;
        }
        long pass = (long)Math.Floor(from / d);
        double start = from - pass * d;
        while (true)
        {
            double stop = to - pass * d;
            bool ends = stop >= d - 1e-6;
            if (!FireEvents(e, start, Math.Min(stop, d), includeEnd: ends)) return;
            if (!ends) return;
            e.completed = true;
            if (!RaiseComplete(e)) return;
            pass++;
            start = 0;
            if (to - pass * d <= 1e-6) return; // the next pass begins exactly now: its time-0 events fire next update
        }
    }

    /// <returns>False when a callback replaced or cleared the entry.</returns>
    private bool FireEvents(TrackEntry e, double from, double to, bool includeEnd)
    {
        const double eps = 1e-6;
        var times = e.Animation.EventTimes;
        for (int i = 0; i < times.Length; i++)
        {
            double t = times[i];
            if (t < from - eps) continue;
            if (!(t < to - eps || (includeEnd && t <= to + eps))) break;
            Event?.Invoke(e, e.Animation.EventNames[i]);
            if (tracks[e.TrackIndex] != e) return false;
        }
        return true;
    }

    private bool RaiseComplete(TrackEntry e)
    {
        Complete?.Invoke(e);
        return e.TrackIndex < tracks.Length && tracks[e.TrackIndex] == e;
    }
}
