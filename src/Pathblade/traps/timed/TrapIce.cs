using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// A block of ice that slides to its marker, snaps back and slides again 3 s later, until it hits the hero.
/// The template starts the first slide.
/// </summary>
public sealed class TrapIce : Component
{
    private const float SlideSeconds = 1.4f;
    private const float PauseSeconds = 3f;

    [Required] public GameObject targetIce = null!;
    private Vector3 posInit;
    private bool check;
    // The ice slides for the whole level: one delegate each for every arrival and every pause.
    private Action? arrived, slideAgain;

    public override void Awake() => posInit = Transform.Position;

    public void ActionIce()
    {
        if (check) return;
        Transform.MoveTo(targetIce.Transform.Position, SlideSeconds).SetEase(Ease.Linear).OnComplete(arrived ??= () =>
        {
            Transform.Position = posInit;
            TaskUtil.Delay(this, slideAgain ??= ActionIce, PauseSeconds);
        });
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("ObjMove")) return;
        check = true;
        Tweens.Kill(Transform);
        TrapActions.StopHero();
        TrapActions.Level.isTrap = true;
        TrapActions.PlayHero("lose-4");
        TrapActions.Orient(HeroPose.LieAlongPath);
        TrapActions.Play(TrapActions.Hero.prcImpactTrap);
        TrapActions.TauntAndDecide();
    }
}
