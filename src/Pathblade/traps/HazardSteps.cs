using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The sequences every hazard shares: stopping and killing the hero, the winning drop, the settle check after a
/// hazard defeats a target, releasing held bodies and the hero's kick.
/// </summary>
public static class HazardSteps
{
    private const float ReleasedMass = 2f;
    private const float ReleasedDrag = 0.5f;

    /// <summary>The hero's death pose: the given animation, looping, on track 0.</summary>
    public static void PlayHero(string animation) => Play(TrapActions.Hero.animObjMove, animation, true);

    public static void Sound(Func<SoundManager, AudioClip?> clip)
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.PlayAudioClip(clip(sound));
    }

    /// <summary>Plays a named animation on track 0 of a figure that may be absent.</summary>
    public static TrackEntry? Play(Skeleton? skeleton, string animation, bool loop) =>
        skeleton?.AnimationState.SetAnimation(0, animation, loop);

    /// <summary>A held body lets go and falls with the weight and drag every released body shares.</summary>
    public static void Release(Rigidbody2D? body)
    {
        if (body == null) return;
        body.isKinematic = false;
        body.mass = ReleasedMass;
        body.drag = ReleasedDrag;
        body.ApplySettings();
    }

    /// <summary>The survivors taunt and the level is decided by the trap that killed the hero.</summary>
    public static void TauntAndDecide()
    {
        TrapActions.Hero.ChangerActionShowAnimTargetWin();
        GameController.instance.CheckWin();
    }

    /// <summary>The hero kicks a hook or gear: its run pauses for "attack-2" and resumes when the kick ends.</summary>
    public static void Kick()
    {
        var hero = TrapActions.Hero;
        Tweens.Pause(hero.Transform);
        hero.animObjMove.AnimationState.SetAnimation(0, "attack-2", false);
        var state = hero.animObjMove.AnimationState;
        // Static handlers: registering twice is a no-op, so one kick handler set serves every hook of the level.
        state.Event -= OnKickEvent;
        state.Event += OnKickEvent;
        state.Complete -= OnKickComplete;
        state.Complete += OnKickComplete;
    }

    private static void OnKickEvent(TrackEntry entry, string name)
    {
        if (name == "fx-impact") TrapActions.Play(TrapActions.Hero.prcImpactWook);
    }

    private static void OnKickComplete(TrackEntry entry)
    {
        if (entry.Name != "attack-2") return;
        var hero = TrapActions.Hero;
        Tweens.Play(hero.Transform);
        hero.animObjMove.AnimationState.SetAnimation(0, "fly-1", true);
    }

    public static bool Tagged(Component? other, string tag) => other != null && other.GameObject.CompareTag(tag);

    /// <summary>
    /// A hazard crushes a target: it is defeated, plays its death once, its danger marker goes and the hero is
    /// counted as safe.
    /// </summary>
    public static void Crush(Target target, string animation)
    {
        target.pass = true;
        Play(target.animTarget, animation, false);
        TrapActions.Hero.isPlatform = true;
        target.redZone?.SetActive(false);
    }
}
