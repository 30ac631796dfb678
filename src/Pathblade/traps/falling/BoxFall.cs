/*
 * Sorts each trigger contact by the other object's tag into one of three outcomes and ignores
 * contacts with other tags. The electric case changes only the field and the box's picture, while
 * the girl and target cases also write the hero and level state that the end of the run depends
 * on. The box keeps no record of its own hits, so the guard against a repeated hit is the target's
 * pass field.
 */
namespace Pathblade.Traps.Falling;

using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Traps.Core;
using Pathblade.Traps.Timed;

/// <summary>A falling box: it flattens a target, hurts the girl, and catches fire in an electric field, shorting it out.</summary>
public sealed class BoxFall : Component, IHazard
{
    [Required] public Image imgBox = null!;
    public string imgBoxFire = "";

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.GameObject;
        if (obj.CompareTag("electric")) Burn(other);
        else if (obj.CompareTag("GirlCharacter")) HitGirl(obj);
        else if (obj.CompareTag("Target")) HitTarget(obj);
    }

    private void Burn(Collider2D field)
    {
        GameObject.Engine.Log.Diagnostic("electric");
        // The collider and the TrapElectric parent are both optional; the box's picture changes
        // even when neither is found.
        if (field.GameObject.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        field.GameObject.GetComponentInParent<TrapElectric>()?.ShortOut();
        imgBox.sprite = imgBoxFire;
    }

    private static void HitGirl(GameObject obj)
    {
        var girl = obj.GetComponentInParent<GirlCharacter>();
        if (girl == null) return;
        girl.alive = false;
        TrapActions.Play(girl.animGirl, "gethit-2", false);
        TrapActions.Hero.isPlatform = false;
        TrapActions.EndWait();
    }

    private void HitTarget(GameObject obj)
    {
        var target = obj.GetComponentInParent<Target>();
        // A target that has already passed is skipped, so a second contact neither replays its
        // animation nor starts another drop.
        if (target == null || target.pass) return;
        target.pass = true;
        TrapActions.Play(target.animTarget, "bi-da-de", false);
        TrapActions.Hero.isPlatform = true;
        // This target's pass must be set before PassAll is asked. With two targets, the first hit
        // goes to EndWait and the second starts the drop.
        if (TrapActions.Level.PassAll())
        {
            TrapActions.Level.waitTrapAction = false;
            TrapActions.WinningDrop(this, false, TrapActions.DropDelay);
        }
        else TrapActions.EndWait();
    }
}
