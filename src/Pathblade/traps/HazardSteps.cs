using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The sequences every hazard shares: stopping and killing the hero, the winning drop, the settle check after a
/// hazard defeats a target, releasing held bodies and the hero's kick.
/// </summary>
public static class HazardSteps
{
    private const float DropDelay = 0.1f;
    private const float ReleasedMass = 2f;
    private const float ReleasedDrag = 0.5f;

    public static Level Level => GameController.instance.currentLevel!;
    public static ObjMove Hero => Level.objMove;

    public static void StopHero() => Tweens.Kill(Hero.Transform);

    /// <summary>The hero's death pose: the given animation, looping, on track 0.</summary>
    public static void PlayHero(string animation) => Play(Hero.animObjMove, animation, true);

    /// <summary>Turns the world up axis onto the segment the hero was running along.</summary>
    public static void LieAlongPath()
    {
        var dir = Level.dir;
        if (dir.X == 0 && dir.Y == 0) return;
        float z = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f;
        Hero.Transform.EulerAngles = new Vector3(0, 0, z);
    }

    public static void PlayAll(IEnumerable<ParticleSystem>? particles)
    {
        if (particles == null) return;
        foreach (var p in particles) p?.Play();
    }

    public static void Sound(Func<SoundManager, AudioClip?> clip)
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.PlayAudioClip(clip(sound));
    }

    /// <summary>
    /// Plays a named animation; a figure that lacks it (still being drawn) shows its nearest stand-in instead of
    /// logging an error on every hazard.
    /// </summary>
    public static TrackEntry? Play(Skeleton? skeleton, string animation, bool loop)
    {
        if (skeleton == null) return null;
        if (skeleton.HasAnimation(animation)) return skeleton.AnimationState.SetAnimation(0, animation, loop);
        foreach (var standIn in StandIns)
            if (skeleton.HasAnimation(standIn)) return skeleton.AnimationState.SetAnimation(0, standIn, loop);
        return null;
    }

    private static readonly string[] StandIns = ["gethit-1", "lose-1", "idle"];

    /// <summary>The hero drops to the ground after a short pause; <paramref name="withStop"/> ends its run first.</summary>
    public static void WinningDrop(Component host, bool withStop, float delay = DropDelay)
    {
        TaskUtil.Delay(host, () =>
        {
            var hero = Hero;
            if (withStop) Tweens.Kill(hero.Transform);
            hero.ChangerActionNVCDrop();
            hero.SetGravityWin();
        }, delay);
    }

    /// <summary>
    /// After a hazard defeats a target: the drop when nothing is left, a decision when the run is over, or else
    /// the end of the run decides.
    /// </summary>
    public static void Settle(Component host, bool withStop, float dropDelay = DropDelay)
    {
        var level = Level;
        if (level.PassAll()) WinningDrop(host, withStop, dropDelay);
        else if (!GameController.instance.isMoveObj) GameController.instance.CheckWin();
        else level.waitTrapAction = false;
    }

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
        Hero.ChangerActionShowAnimTargetWin();
        GameController.instance.CheckWin();
    }

    /// <summary>The hero kicks a hook or gear: its run pauses for "attack-2" and resumes when the kick ends.</summary>
    public static void Kick()
    {
        var hero = Hero;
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
        if (name == "fx-impact") PlayAll(Hero.prcImpactWook);
    }

    private static void OnKickComplete(TrackEntry entry)
    {
        if (entry.Name != "attack-2") return;
        var hero = Hero;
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
        Hero.isPlatform = true;
        target.redZone?.SetActive(false);
    }
}
