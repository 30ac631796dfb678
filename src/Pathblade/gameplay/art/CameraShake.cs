namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// A short, decaying shake of the main camera around where it rests. Runs on unscaled time, so a shake
/// during slow motion feels as quick as any other; a stronger shake replaces a weaker one, never adds up.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector3 rest;
    private float amplitude, duration, elapsed;
    private bool shaking;

    public static CameraShake? For(Camera? camera)
    {
        if (camera == null || camera.IsDestroyed) return null;
        return camera.GameObject.GetComponent<CameraShake>() ?? camera.GameObject.AddComponent<CameraShake>();
    }

    /// <summary>Shakes by up to <paramref name="worldUnits"/> for <paramref name="seconds"/>.</summary>
    public void Shake(float worldUnits, float seconds)
    {
        float left = shaking ? amplitude * (1 - elapsed / duration) : 0;
        if (left > worldUnits) return;
        if (!shaking) rest = Transform.LocalPosition;
        amplitude = worldUnits;
        duration = Math.Max(0.01f, seconds);
        elapsed = 0;
        shaking = true;
    }

    public override void LateUpdate()
    {
        if (!shaking) return;
        elapsed += GameObject.Engine.Clock.UnscaledDeltaTime;
        if (elapsed >= duration)
        {
            shaking = false;
            Transform.LocalPosition = rest;
            return;
        }
        float fade = 1 - elapsed / duration;
        float a = amplitude * fade * fade;
        // Two unrelated frequencies per axis read as a jolt rather than a wobble.
        float t = elapsed * 60;
        var offset = new Vector2(MathF.Sin(t * 1.9f) + 0.5f * MathF.Sin(t * 3.7f), MathF.Cos(t * 2.3f) + 0.5f * MathF.Sin(t * 4.1f)) * (a / 1.5f);
        Transform.LocalPosition = rest + new Vector3(offset, 0);
    }

    public override void OnDisable()
    {
        if (!shaking) return;
        shaking = false;
        Transform.LocalPosition = rest;
    }
}
