namespace Pathblade.Platform.Tests.Content.Components;

using Pathblade.Platform.Scene;

/// <summary>Fails while being built when armed, to show that a failed build leaves nothing behind.</summary>
public sealed class Exploding : Component
{
    // Per thread, so arming it in one test never breaks a build running beside it.
    [ThreadStatic] public static bool Armed;

    public Exploding()
    {
        if (Armed) throw new InvalidOperationException("boom");
    }

    public override void Awake() => Recorder.Log.Add("awake exploding");
}
