namespace Pathblade.Platform.Tests.Content.Components;

using Pathblade.Platform.Scene;

/// <summary>Writes its hooks into its thread's log, with whether its reference was already wired at Awake.</summary>
public sealed class Recorder : Component
{
    // One log per thread: tests side by side each read only what their own engine did.
    [ThreadStatic] private static List<string>? log;

    public static List<string> Log => log ??= new();
    public Recorder? peer;

    public override void Awake() => Log.Add($"awake {Name} peer={(peer == null ? "null" : peer.Name)}");
    public override void Start() => Log.Add($"start {Name}");
}
