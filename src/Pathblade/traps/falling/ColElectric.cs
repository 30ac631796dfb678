namespace Pathblade.Traps.Falling;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>
/// On a target: an electric discharge ("anim_Electric") electrocutes it. Only the last target starts the drop;
/// otherwise the run's end or another hazard decides.
/// </summary>
public sealed class ColElectric : Component, IHazard
{
    private const float DropDelay = 2.5f;

    public GameObject? itemTool;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != "anim_Electric" || GetComponent<Target>() is not { pass: false } target) return;
        target.pass = true;
        itemTool?.SetActive(false);
        TrapActions.Play(target.animTarget, "dien-giat", true);
        TrapActions.Play(SoundManager.instance.trapLaze);
        if (!TrapActions.Level.PassAll()) return;
        // The discharge takes its time and the run goes on meanwhile: its end must not decide before the drop.
        TrapActions.Level.waitTrapAction = true;
        TrapActions.WinningDrop(this, false, DropDelay);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.collider.CompareTag("Platform")) GameObject.SetActive(false);
    }
}
