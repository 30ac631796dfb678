/*
 * Turns the collisions of a falling target into an outcome, using the Target that Awake looks up
 * on the same object. Ground contact goes to Landed, which may ask for a decision but leaves pass
 * alone; spikes go to Impaled, which sets pass and can win the level.
 */
namespace Pathblade.Traps.Falling;

using Pathblade.Gameplay;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>
/// On a target that can fall: landing on spikes defeats it; landing on the ground after the run decides the
/// level (a loss while it still stands).
/// </summary>
public sealed class ColTargetFall : Component, IHazard
{
    private const float VanishSeconds = 2f;

    public List<ParticleSystem> prcImpactpChar = new();
    private Target target = null!;
    public GameObject? audioTargetFall;

    public override void Awake() => target = GetComponent<Target>()!;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.collider.GameObject;
        if (other.CompareTag("Platform")) Landed();
        else if (other.CompareTag("TrapCondition") && !target.pass) Impaled();
    }

    private void Landed()
    {
        // While isMoveObj is set, landing only changes the animation and the decision is left to
        // later.
        if (!GameController.instance.isMoveObj) GameController.instance.CheckWin();
        TrapActions.Play(target.animTarget, "idle-2", true);
    }

    private void Impaled()
    {
        // Set first because PassAll below must count this target, and because it turns away
        // further spike contacts.
        target.pass = true;
        TrapActions.Play(prcImpactpChar);
        audioTargetFall?.SetActive(true);
        TrapActions.Hero.isPlatform = true;
        TrapActions.Play(target.animTarget, "dead-gai-nhon", true);
        var level = TrapActions.Level;
        if (level.PassAll() && !level.isLose) TrapActions.WinningDrop(this, false, TrapActions.DropDelay);
        // Scheduled whether or not the level is won, so a target impaled while others still stand
        // also disappears after 2 seconds.
        TaskUtil.Delay(this, () => GameObject.SetActive(false), VanishSeconds);
    }
}
