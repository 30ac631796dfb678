namespace Pathblade.Gameplay.Art;

using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Time;

/// <summary>
/// Holds a struck figure's pose still for a moment on unscaled time, then gives back the speed it had, unless
/// something else set one meanwhile. One per figure, kept for its life, so a strike makes no garbage. Its time
/// starts in the frame after the strike, as a tween made at the strike did, so the hold lasts as many frames.
/// </summary>
public sealed class HitPause : Component
{
    private const double TimeTolerance = 1e-6;

    private AnimationState? held;
    private float speed;
    private float seconds;
    private double elapsed;
    private long heldFrame;

    /// <summary>Gives the figure its pause ahead of its first strike, which then makes no component mid-run.</summary>
    public static void Prepare(Component figure)
    {
        if (figure.GetComponent<HitPause>() == null) figure.GameObject.AddComponent<HitPause>();
    }

    public static void Hold(Component figure, AnimationState state, float seconds)
    {
        var pause = figure.GetComponent<HitPause>() ?? figure.GameObject.AddComponent<HitPause>();
        if (pause.held != state)
        {
            pause.Release();
            pause.held = state;
            pause.speed = state.TimeScale;
        }
        state.TimeScale = 0;
        pause.seconds = seconds;
        pause.elapsed = 0;
        pause.heldFrame = Time.frameCount;
    }

    public override void Update()
    {
        if (held != null && Time.frameCount != heldFrame) Step();
    }

    private void Step()
    {
        elapsed += Time.unscaledDeltaTime;
        if (seconds <= 0 || elapsed / seconds + TimeTolerance >= 1) Release();
    }

    private void Release()
    {
        if (held != null && held.TimeScale == 0) held.TimeScale = speed;
        held = null;
    }
}
