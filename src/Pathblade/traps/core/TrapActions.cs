namespace Pathblade.Traps.Core;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay.Art;
using Pathblade.Gameplay;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tween;

/// <summary>
/// The steps every hazard shares: the hero's trap death, the winning drop, the settle check after a hazard has
/// defeated a target, released bodies and crushed targets. Hazards call these instead of repeating the steps.
/// </summary>
public static class TrapActions
{
    public static Level Level => GameController.instance.currentLevel!;
    public static ObjMove Hero => Level.objMove;

    /// <summary>Kills the hero's path movement without completing it, so the path's end never decides.</summary>
    public static void StopHero() => Tweens.Kill(Hero.Transform);

    public static void Play(AudioClip? clip)
    {
        SoundManager.instance.PlayAudioClip(clip);
        if (clip != null && clip == SoundManager.instance.boomNo) ImpactFeedback.Heavy();
    }

    // A list, walked by index: switches spark on every frame of a touch, and a foreach over an interface
    // would box its enumerator each time.
    public static void Play(IReadOnlyList<ParticleSystem>? particles)
    {
        if (particles == null) return;
        for (int i = 0; i < particles.Count; i++) particles[i]?.Play();
    }

    public static void Orient(HeroPose pose)
    {
        var hero = Hero.Transform;
        if (pose == HeroPose.StandUpright) hero.EulerAngles = Vector3.Zero;
        else if (pose == HeroPose.LieAlongPath) hero.EulerAngles = new Vector3(0, 0, UpOnto(Level.dir));
    }

    /// <summary>The z rotation in degrees that turns the world up axis onto the direction; none for a zero vector.</summary>
    public static float UpOnto(Vector3 direction)
    {
        if (direction.X == 0 && direction.Y == 0) return 0;
        return MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI - 90f;
    }

    /// <summary>
    /// The hero's trap death after the trap's own sound: the trap's animation stays on the hero because
    /// <c>isTrap</c> is set before the decision. Wins only when every target is down and the hero is already safe.
    /// </summary>
    public static void KillHero(string animation, HeroPose pose, IReadOnlyList<ParticleSystem>? particles, bool targetsTaunt = true)
    {
        Level.isTrap = true;
        StopHero();
        PlayHero(animation);
        Orient(pose);
        Play(particles);
        ImpactFeedback.Death(Hero);
        if (targetsTaunt) Hero.ChangerActionShowAnimTargetWin();
        GameController.instance.CheckWin();
    }

    public const float DropDelay = 0.1f;

    /// <summary>
    /// The winning drop after a hazard's own pause, hosted by the hazard. With <paramref name="stop"/> the run
    /// stops at once, as it does after the last strike; without it the run goes on through the pause, so a
    /// hazard that passes false sets <c>waitTrapAction</c> first, or the run's end could decide a loss with
    /// every target down.
    /// </summary>
    public static void WinningDrop(Component host, bool stop, float delay)
    {
        if (stop) StopHero();
        TaskUtil.Delay(host, () => WinningDrop(false), delay);
    }

    public static void WinningDrop(bool stop)
    {
        // A pause that ends after the decision finds the hero in its final pose: it stays there.
        if (HazardGate.Decided) return;
        if (stop) StopHero();
        // One drop per attempt: a second would set "drop" again over the landing and its decision.
        if (Hero.GetComponent<Rigidbody2D>() != null) return;
        Hero.ChangerActionNVCDrop();
        Hero.SetGravityWin();
    }

    /// <summary>
    /// Decides what follows a target defeated by a hazard: the drop when nothing is left standing, a decision
    /// when the run is already over, or else hands the decision back to the end of the run.
    /// <paramref name="waitWhileRunning"/> is what <c>waitTrapAction</c> becomes while the hero still runs;
    /// null leaves it alone. <paramref name="decideAfterRun"/> false skips the decision after the run.
    /// </summary>
    public static void SettleCheck(Component host, bool stop, float dropDelay = DropDelay, bool decideAfterRun = true, bool? waitWhileRunning = false)
    {
        var level = Level;
        if (level.PassAll())
        {
            WinningDrop(host, stop, dropDelay);
            return;
        }
        if (!GameController.instance.isMoveObj)
        {
            if (decideAfterRun) GameController.instance.CheckWin();
            return;
        }
        if (waitWhileRunning is { } wait) level.waitTrapAction = wait;
    }

    /// <summary>
    /// A hazard's wait is over. While the hero runs, the end of the run decides again; when the run is
    /// already over, ended or stopped by a hazard, nothing else will, so the attempt is decided now. Before
    /// the stroke there is nothing to decide.
    /// </summary>
    public static void EndWait()
    {
        Level.waitTrapAction = false;
        if (GameController.instance.StrokeUsed && RunIsOver) GameController.instance.CheckWin();
    }

    /// <summary>
    /// The hero is not running: its run ended, or a hazard stopped it. A stopped run never completes, so
    /// isMoveObj stays set after it; its tween is what is gone.
    /// </summary>
    public static bool RunIsOver => !GameController.instance.isMoveObj || !Tweens.IsTweening(Hero.Transform);

    /// <summary>The flip every switch starts with: its sound once, its sparks on every touch.</summary>
    public static void FlipSwitch(ref bool isOff, IReadOnlyList<ParticleSystem>? sparks)
    {
        if (!isOff)
        {
            Play(SoundManager.instance.audioSwitch);
            isOff = true;
        }
        Play(sparks);
    }

    public static void Swap(GameObject? hide, GameObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    private const float ReleasedMass = 2f;
    private const float ReleasedDrag = 0.5f;

    /// <summary>Plays a named animation on track 0 of a figure that may be absent.</summary>
    public static TrackEntry? Play(Skeleton? skeleton, string animation, bool loop) =>
        skeleton?.AnimationState.SetAnimation(0, animation, loop);

    /// <summary>The hero's death pose: the given animation, looping, on track 0.</summary>
    public static void PlayHero(string animation) => Play(Hero.animObjMove, animation, true);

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

    public static bool Tagged(Component? other, string tag) => other != null && other.GameObject.CompareTag(tag);

    /// <summary>
    /// A hazard crushes a target: it is defeated, plays its death once, its danger marker goes and the hero is
    /// counted as safe.
    /// </summary>
    public static void Crush(Target target, string animation)
    {
        target.pass = true;
        Play(target.animTarget, animation, false);
        ImpactFeedback.Heavy();
        Hero.isPlatform = true;
        target.redZone?.SetActive(false);
    }
}
