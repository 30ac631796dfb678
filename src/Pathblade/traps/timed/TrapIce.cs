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

    public override void Awake() => posInit = Transform.Position;

    public void ActionIce()
    {
        if (check) return;
        Transform.MoveTo(targetIce.Transform.Position, SlideSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            Transform.Position = posInit;
            TaskUtil.Delay(this, ActionIce, PauseSeconds);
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
