/*
 * Tells two kinds of hit apart by tag or name and passes the matching sound and animation to
 * Defeat. Defeat marks the target and then calls AfterDefeat, which a subclass can override to
 * decide the level in another way. Separately, the end of the animation reaches OnDeathComplete,
 * which may hide the object.
 */
namespace Pathblade.Traps.Falling;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Core;

/// <summary>
/// On a target: moving thorns or a swinging fist ("hit-move") reach it. Thorns make it vanish when its death
/// ends; a punched target stays on screen.
/// </summary>
public class ColThorn : Component, IHazard
{
    private const float SettleDelay = 0.5f;

    private Target? t;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag("TrapCondition")) Defeat(SoundManager.instance.trapThornFall, "bi-da-de");
        else if (other.GameObject.Name == "hit-move") Defeat(SoundManager.instance.trapPunch, "gethit-6");
    }

    private void Defeat(AudioClip? sound, string animation)
    {
        t = GetComponent<Target>();
        if (t == null) return;
        t.pass = true;
        // A target moved by a tween would otherwise keep sliding after it was struck.
        if (t.move) Tweens.Kill(t.Transform);
        TrapActions.Play(sound);
        TrapActions.Play(t.animTarget, animation, false);
        // Removing the handler before adding it keeps a single subscription however many hits
        // arrive; removing one that is absent does nothing.
        t.animTarget.AnimationState.Complete -= OnDeathComplete;
        t.animTarget.AnimationState.Complete += OnDeathComplete;
        TrapActions.Hero.isPlatform = true;
        AfterDefeat();
    }

    protected virtual void AfterDefeat() => TaskUtil.Delay(this, () => TrapActions.SettleCheck(this, true), SettleDelay);

    private void OnDeathComplete(TrackEntry entry)
    {
        // Complete also fires for other animations, so the name is checked: "gethit-6" ends here
        // without hiding anything.
        if (entry.Name == "bi-da-de") GameObject.SetActive(false);
    }
}
