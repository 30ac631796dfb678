namespace Pathblade.Platform.Skeleton;

/// <summary>A named animation of a figure: timelines, named events (sorted by time) and a duration.</summary>
public sealed class FigureAnimation
{
    internal FigureAnimation(string name, float duration, FigureTimeline[] timelines, float[] eventTimes, string[] eventNames)
    {
        Name = name;
        Duration = duration;
        Timelines = timelines;
        EventTimes = eventTimes;
        EventNames = eventNames;
    }

    /// <summary>The animation that keys nothing: mixing to it returns the bones to the pose below.</summary>
    public static readonly FigureAnimation Empty = new("<empty>", 0, [], [], []);

    public string Name { get; }
    public float Duration { get; }
    public FigureTimeline[] Timelines { get; }
    public float[] EventTimes { get; }
    public string[] EventNames { get; }
}
