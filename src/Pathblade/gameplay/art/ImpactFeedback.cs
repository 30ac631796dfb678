namespace Pathblade.Gameplay.Art;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Render;
using Pathblade.Platform.Tween;

/// <summary>
/// What a player feels when something lands: a flash where it hit and a shake of the camera, small for a
/// sword strike, harder for a death. Purely visual: nothing here touches time, bodies or the decision.
/// </summary>
public static class ImpactFeedback
{
    private const float HitPauseSeconds = 0.07f;
    private const float KnockBack = 34f;
    private const string FlashSprite = "impact-flash";

    /// <summary>
    /// Makes what a strike needs when the level loads (the flash, each target's hit pause): a strike lands while
    /// the hero runs, when a frame makes no garbage.
    /// </summary>
    public static void Prepare(Level level)
    {
        FxBurst.Prepare(level.Transform, FlashSprite);
        foreach (var target in level.GetComponentsInChildren<Target>(true)) HitPause.Prepare(target);
    }

    /// <summary>
    /// A sword strike: flash, a small shake, and the struck figure held still for a moment (the hit pause).
    /// Only the figure's pose holds; the game's clock and the hero's attack run on, so no timing changes.
    /// </summary>
    public static void Strike(Target struck)
    {
        Hit(struck.Transform.Position, 0.05f, 0.18f, 1f);
        HitPause.Hold(struck, struck.animTarget.AnimationState, HitPauseSeconds);
    }

    /// <summary>Deaths that have a pose of their own: burnt, shocked, blown up, pierced, crushed.</summary>
    private static readonly HashSet<string> DeathPoses = ["dien-giat", "bi-chay", "boom-no", "dead-2", "lose-3", "lose-4"];

    /// <summary>
    /// A death: a bigger flash, a hard shake, and the figure knocked back from where it faced. A death without
    /// a pose of its own (a run into spikes, say) gets the hurt face and the dropped sword over whatever the
    /// body plays, so the hero never stands there sword raised.
    /// </summary>
    public static void Death(ObjMove hero)
    {
        Hit(hero.Transform.Position, 0.14f, 0.35f, 1.5f);
        var state = hero.animObjMove.AnimationState;
        if (state.GetCurrent(0) is not { } body || !DeathPoses.Contains(body.Name)) state.SetAnimation(1, "hurt", true);
        var figure = hero.animObjMove.Transform;
        float facing = MathF.Sign(hero.Transform.LocalScale.X * figure.LocalScale.X);
        if (facing == 0) facing = 1;
        var rest = figure.LocalPosition;
        figure.LocalPosition = rest;
        Tweens.Value(0, 1, 0.16f, t => figure.LocalPosition = rest + new Vector3(-facing * KnockBack * t, 14 * MathF.Sin(t * MathF.PI), 0), figure)
            .SetEase(Ease.OutQuad).SetUnscaled();
    }

    /// <summary>An explosion or a falling weight landing: no figure of its own, only the jolt.</summary>
    public static void Heavy() => CameraShake.For(Camera.main)?.Shake(0.2f, 0.4f);

    private static void Hit(Vector3 at, float shake, float seconds, float flashSize)
    {
        CameraShake.For(Camera.main)?.Shake(shake, seconds);
        var level = GameController.instance?.currentLevel;
        if (level != null)
            FxBurst.Spawn(level.Transform, at + new Vector3(0, 0.55f, 0), FlashSprite, 0.4f * flashSize, 1.15f * flashSize, 0.16f);
    }
}
