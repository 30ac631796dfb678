namespace Pathblade.Traps.Timed;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;
using Pathblade.Traps.Core;

/// <summary>
/// A block of ice that slides to its marker, snaps back and slides again 3 s later, until it hits the hero.
/// The template starts the first slide.
/// </summary>
public sealed class TrapIce : Component, IHazard
{
    private const float SlideSeconds = 1.4f;
    private const float PauseSeconds = 3f;
    // As a tween decides that it has reached its end.
    private const double EndTolerance = 1e-6;

    [Required] public GameObject targetIce = null!;
    private Vector3 posInit, slideFrom, slideTo;
    private double slid;
    private bool sliding;
    private bool check;
    // The ice slides for the whole level: one delegate for every pause.
    private Action? slideAgain;

    public override void Awake() => posInit = Transform.Position;

    /// <summary>Slides from here to where the marker is now, at an even pace, starting this frame.</summary>
    public void ActionIce()
    {
        if (check) return;
        slideFrom = Transform.Position;
        slideTo = targetIce.Transform.Position;
        slid = 0;
        sliding = true;
    }

    // Moved here, after the frame's tweens, rather than by a tween per slide: the ice slides for the whole
    // level, and a tween and its closures per slide would be garbage every few seconds of steady play.
    public override void LateUpdate()
    {
        if (!sliding) return;
        slid += Time.deltaTime;
        if (slid / SlideSeconds + EndTolerance < 1)
        {
            Transform.Position = slideFrom + (slideTo - slideFrom) * (float)(slid / SlideSeconds);
            return;
        }
        sliding = false;
        Transform.Position = posInit;
        TaskUtil.Delay(this, slideAgain ??= ActionIce, PauseSeconds);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("ObjMove")) return;
        check = true;
        sliding = false;
        TrapActions.StopHero();
        TrapActions.Level.isTrap = true;
        TrapActions.PlayHero("lose-4");
        TrapActions.Orient(HeroPose.LieAlongPath);
        TrapActions.Play(TrapActions.Hero.prcImpactTrap);
        TrapActions.TauntAndDecide();
    }
}
