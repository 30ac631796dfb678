namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;
using Pathblade.Platform.Tween;

/// <summary>
/// One pooled burst: grows with OutQuad and fades with InQuad on unscaled time, then hides itself until it is
/// played again. It steps itself rather than through tweens, so a burst makes no garbage however often it
/// plays. Like a tween made where bursts are played (after the frame's tween pass), it first moves in the
/// next frame, so a burst looks frame for frame as the tweened one did.
/// </summary>
public sealed class FxFlash : Component
{
    private const double TimeTolerance = 1e-6;

    private ShapeRenderer? shape;
    // A copy of a level (the share picture's) copies the burst's objects but not this reference: it is found again.
    private ShapeRenderer Shape => shape ??= GetComponent<ShapeRenderer>()!;
    private float fromScale, toScale, seconds;
    private double elapsed;
    private long playedFrame;

    public string? Sprite => Shape.sprite;

    public static FxFlash Create(Transform level, string sprite)
    {
        var go = new GameObject("Fx-" + sprite);
        go.Transform.SetParent(level);
        var flash = go.AddComponent<FxFlash>();
        var shape = go.AddComponent<ShapeRenderer>();
        shape.sprite = sprite;
        shape.size = new Vector2(170, 170);
        flash.shape = shape;
        return flash;
    }

    public void Play(Vector3 worldAt, float fromScale, float toScale, float seconds, int sortingOffset)
    {
        this.fromScale = fromScale;
        this.toScale = toScale;
        this.seconds = Math.Max(0f, seconds);
        Shape.sortingOffset = sortingOffset;
        Transform.Position = worldAt;
        GameObject.SetActive(true);
        elapsed = 0;
        playedFrame = Time.frameCount;
        Apply(0);
    }

    public override void LateUpdate()
    {
        if (Time.frameCount != playedFrame) Step(Time.unscaledDeltaTime);
    }

    private void Step(float dt)
    {
        elapsed += dt;
        if (seconds <= 0 || elapsed / seconds + TimeTolerance >= 1)
        {
            Apply(1);
            GameObject.SetActive(false);
            return;
        }
        Apply(Math.Clamp((float)(elapsed / seconds), 0f, 1f));
    }

    private void Apply(float t)
    {
        Transform.LocalScale = Vector3.One * (fromScale + (toScale - fromScale) * Easing.Evaluate(Ease.OutQuad, t));
        Shape.Alpha = 1 - Easing.Evaluate(Ease.InQuad, t);
    }
}
