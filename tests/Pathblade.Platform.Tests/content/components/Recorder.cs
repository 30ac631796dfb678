using Pathblade.Platform;

namespace Pathblade.Tests.Content;

/// <summary>Writes its hooks into a shared log, with whether its reference was already wired at Awake.</summary>
public sealed class Recorder : Component
{
    public static readonly List<string> Log = new();
    public Recorder? peer;

    public override void Awake() => Log.Add($"awake {Name} peer={(peer == null ? "null" : peer.Name)}");
    public override void Start() => Log.Add($"start {Name}");
}
