namespace Pathblade.Gameplay;

using Pathblade.Audio;
using Pathblade.Platform.Content;
using Pathblade.Platform.Core;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Core;

/// <summary>An enemy the hero must defeat: struck, defeated, taunting when it survives, landing after a fall.</summary>
public sealed class Target : Component
{
    private const float HitTimeScale = 1.25f;
    private const float DropDelay = 0.1f;

    public bool pass;
    public bool move;
    public bool fall;
    [Required] public Skeleton animTarget = null!;
    public GameObject? redZone;
    public GameObject? itemTool;
    private int idRan;

    /// <summary>The hero's sword struck this target (not a hazard); designers' tools read it.</summary>
    public bool StruckBySword { get; private set; }

    public void ShowAnimTargetAttack()
    {
        StruckBySword = true;
        idRan = GameRandom.Range(1, 5);
        animTarget.AnimationState.SetAnimation(0, AnimationVariants.Of("gethit", idRan), false);
        animTarget.AnimationState.TimeScale = HitTimeScale;
        redZone?.SetActive(false);
        animTarget.AnimationState.Complete -= completeAnimTargetAttack;
        animTarget.AnimationState.Complete += completeAnimTargetAttack;
    }

    // Made with the figure, not at its strike: a method group converted there would be a new delegate each time.
    private readonly Action<TrackEntry> completeAnimTargetAttack;

    public Target() => completeAnimTargetAttack = CompleteAnimTargetAttack;

    /// <summary>The defeated target vanishes when its hit animation ends.</summary>
    public void CompleteAnimTargetAttack(TrackEntry entry)
    {
        if (entry.Name == AnimationVariants.Of("gethit", idRan)) GameObject.SetActive(false);
    }

    public void Attacked()
    {
        if (pass) return;
        pass = true;
        if (itemTool != null)
        {
            SoundManager.instance.PlayAudioClip(SoundManager.instance.getItem);
            itemTool.SetActive(false);
        }
        var level = GameController.instance.currentLevel!;
        if (!level.PassAll())
        {
            level.objMove.ChangerActionNVCRun();
            return;
        }
        // The last target: the run ends here and the hero drops to the ground.
        Tweens.Kill(level.objMove.Transform);
        TaskUtil.Delay(this, () => TrapActions.WinningDrop(stop: false), DropDelay);
    }

    public void ShowAnimTargetWin()
    {
        Tweens.Kill(Transform);
        idRan = GameRandom.Range(1, 3);
        animTarget.AnimationState.SetAnimation(0, AnimationVariants.Of("win", idRan), true);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!fall || !collision.collider.CompareTag("Platform")) return;
        fall = false;
        if (GetComponent<Rigidbody2D>() is { } body) body.isKinematic = true;
    }
}
