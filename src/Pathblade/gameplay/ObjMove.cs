namespace Pathblade.Gameplay;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay.Art;
using Pathblade.Platform.Content;
using Pathblade.Platform.Core;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Time;
using Pathblade.Platform.Tween;
using Pathblade.Traps.Core;

/// <summary>
/// The hero: its figure and effects, its facing, the strike on a target, the contact check run on every
/// update of the run, the winning drop and the landing.
/// </summary>
public sealed class ObjMove : Component
{
    public enum TypeEnemy { defaults = 0, zoombie = 1 }

    private const float AttackTimeScale = 1.25f;
    private const float SlowMotionScale = 0.4f;
    private const float SlowMotionSeconds = 0.1f;
    private const float AttackOffsetX = 150f;
    private const float AttackOffsetY = 100f;

    private bool isColliding;
    public TypeEnemy typeEnemy;
    [Required] public Skeleton animObjMove = null!;
    private Target? target;
    private readonly List<RaycastHit2D> overlaps = new();
    // Where the run's checks have reached along its path (null before its first).
    private Vector2? runCheckedTo;
    public List<ParticleSystem> prcSmokeImpact = new();
    public List<ParticleSystem> prcImpactTrap = new();
    public List<ParticleSystem> prcImpactWook = new();
    public List<ParticleSystem> prcBoom = new();
    private Rigidbody2D? rigi2d;
    private BoxCollider2D? box2d;
    public bool isPlatform;
    private float restingFor;
    private bool landed;

    private const float RestSpeed = 0.05f;
    private const float RestSeconds = 0.3f;
    // Below the view's bottom edge (6.4 units under its centre) with a margin: nothing there can hold the hero.
    private const float FallenOutY = -8f;
    // How far under the feet a surface still holds the lose pose, in world units.
    private const float StandReach = 0.4f;

    private static Level CurrentLevel => GameController.instance.currentLevel!;

    /// <summary>
    /// Below the view nothing can hold the hero up, whatever a hazard counted safe before: such an attempt is
    /// lost.
    /// </summary>
    public bool FellOutOfView => Transform.Position.Y < FallenOutY;

    public void ChangerActionNVCRun() => animObjMove.AnimationState.SetAnimation(0, "fly-1", true);

    public void ChangerActionNVCWin()
    {
        SoundManager.instance.PlayPlayerWin();
        animObjMove.AnimationState.SetAnimation(0, AnimationVariants.Of("win", GameRandom.Range(1, 4)), true);
        Transform.EulerAngles = Vector3.Zero;
        var girl = CurrentLevel.girlCharacter;
        if (girl == null) return;
        if (girl.typeGirl == GirlCharacter.TypeGirl.girlCharacter)
            girl.animGirl.AnimationState.SetAnimation(0, AnimationVariants.Of("win", GameRandom.Range(1, 3)), true);
        else
            girl.animGirl.AnimationState.SetAnimation(0, "win", true);
        girl.boyCharacter?.SetAnimActionWin();
        girl.girl2Character?.SetAnimActionWin();
    }

    public void ChangerActionNVCLose()
    {
        StandOnSurface();
        SoundManager.instance.PlayAudioClip(SoundManager.instance.objMoveLose);
        animObjMove.AnimationState.SetAnimation(0, AnimationVariants.Of("lose", GameRandom.Range(1, 3)), true);
        FaceAlong(CurrentLevel.dir);
        ChangerActionShowAnimTargetWin();
    }

    /// <summary>
    /// The run ends where the stroke did: drawn just over a ledge it leaves the feet inside it, drawn a little
    /// higher it leaves them in the air. A pose is drawn from the feet, so the hero is moved onto the surface
    /// under them; with none within reach the run ended in the air, and the hero stays there.
    /// </summary>
    private void StandOnSurface()
    {
        var centre = Transform.Position;
        var feet = animObjMove.Transform.Position;
        float? top = null;
        foreach (var hit in Physics2D.LinecastAll(new Vector2(centre.X, centre.Y), new Vector2(feet.X, feet.Y - StandReach)))
        {
            if (hit.collider.isTrigger || !hit.gameObject.CompareTag("Platform")) continue;
            if (top == null || hit.point.Y > top) top = hit.point.Y;
        }
        if (top is float y) Transform.Position = centre + new Vector3(0, y - feet.Y, 0);
    }

    /// <summary>The survivors taunt the hero.</summary>
    public void ChangerActionShowAnimTargetWin()
    {
        foreach (var t in CurrentLevel.listTarget)
            if (!t.pass) t.ShowAnimTargetWin();
        var sound = SoundManager.instance;
        sound.PlayAudioClip(typeEnemy == TypeEnemy.zoombie ? sound.enemyZoombie : sound.enemyWin);
    }

    public void ChangerActionNVCDrop()
    {
        animObjMove.AnimationState.SetAnimation(0, "drop", true);
        Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>The hero falls under gravity until it lands on a platform; a second call adds no second body.</summary>
    public void SetGravityWin()
    {
        if (GetComponent<Rigidbody2D>() != null) return;
        rigi2d = GameObject.AddComponent<Rigidbody2D>();
        rigi2d.gravityScale = 1f;
        box2d = GetComponent<BoxCollider2D>();
        if (box2d != null) box2d.isTrigger = false;
        rigi2d.freezeRotation = true;
        rigi2d.ApplySettings();
        CollisionHandling();
    }

    /// <summary>
    /// Facing: vertical moves keep the level's side; otherwise the figure mirrors (y = ±180) when moving against
    /// the way it is drawn.
    /// </summary>
    public void FaceAlong(Vector3 direction)
    {
        float y = CurrentLevel.currentDirMove == Level.DrirectionObjMove.Right
            ? (direction.X < 0 ? 180f : 0f)
            : (direction.X > 0 ? 0f : -180f);
        Transform.EulerAngles = new Vector3(0, y, Transform.EulerAngles.Z);
    }

    /// <summary>Places the hero 150 units behind the target along its travel and 100 units above it.</summary>
    public void SetPostionAttack()
    {
        if (target == null) return;
        float dx = CurrentLevel.dir.X;
        if (dx == 0) return;
        float offset = dx < 0 ? AttackOffsetX : -AttackOffsetX;
        var t = target.Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(t.X + offset, t.Y + AttackOffsetY, 0);
    }

    public void CompleteAttackAim(TrackEntry entry)
    {
        if (entry.Name != "attack-1" || target == null) return;
        Tweens.Play(Transform);
        animObjMove.AnimationState.TimeScale = 1f;
        target.Attacked();
        isColliding = false;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(target.Transform.LocalPosition.X, p.Y, 0);
    }

    public void CompleteDropWin(TrackEntry entry)
    {
        if (entry.Name == "end-drop-win") GameController.instance.CheckWin();
    }

    /// <summary>A new run: its first check is made where the hero stands.</summary>
    public void BeginRun() => runCheckedTo = null;

    /// <summary>
    /// Resolves the way the run carried the hero since its last update; runs on every update of the run. The
    /// check sweeps from where the last one left off, so a slow frame that carries the hero past a thin beam, a
    /// rod or a switch still meets it, as a player on a slower machine expects.
    /// </summary>
    public void RunStep()
    {
        var at = Here;
        runCheckedTo = Resolve(runCheckedTo ?? at, at);
    }

    /// <summary>Resolves what the hero overlaps now.</summary>
    public void CollisionHandling()
    {
        var at = Here;
        Resolve(at, at);
    }

    private Vector2 Here => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>
    /// Meets what lies on the way from <paramref name="from"/> to <paramref name="to"/>, nearest first, and returns
    /// how far the way is resolved: all of it, or up to a strike, which pauses the run; what lies beyond is met
    /// when the run goes on.
    /// </summary>
    private Vector2 Resolve(Vector2 from, Vector2 to)
    {
        // A run that goes on for a moment after the decision (a flame stops the hero late) touches nothing more.
        if (HazardGate.Decided) return to;
        // Every frame while the hero moves: a kept list, not a new array each time.
        if (Physics2D.LinecastNonAlloc(from, to, overlaps) == 0)
        {
            isColliding = false;
            return to;
        }
        var resolvedTo = to;
        float struckAt = float.PositiveInfinity;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var hit = overlaps[i];
            if (hit.fraction > struckAt) break;
            var obj = hit.gameObject;
            switch (obj.Tag)
            {
                case "Target":
                    if (isColliding) return resolvedTo;
                    isColliding = true;
                    target = obj.GetComponentInParent<Target>();
                    if (target == null || target.fall || target.pass) return resolvedTo;
                    Strike(target);
                    struckAt = hit.fraction;
                    resolvedTo = hit.point;
                    break;
                case "Trap":
                    if (isColliding) return resolvedTo;
                    isColliding = true;
                    Tweens.Kill(Transform);
                    ImpactFeedback.Death(this);
                    GameController.instance.CheckWin();
                    break;
                case "TrapCondition":
                case "fire":
                    obj.GetComponentInParent<Trap>()?.Attacked();
                    break;
            }
        }
        return resolvedTo;
    }

    private void Strike(Target struck)
    {
        SoundManager.instance.PlayRandomAudioClip(SoundManager.instance.combat);
        if (struck.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        GameController.instance.StartSlowMotion(SlowMotionScale);
        Tweens.Pause(Transform);
        animObjMove.AnimationState.SetAnimation(0, "attack-1", false);
        SetPostionAttack();
        animObjMove.AnimationState.TimeScale = AttackTimeScale;
        struck.ShowAnimTargetAttack();
        ImpactFeedback.Strike(struck);
        TaskUtil.Delay(this, () => GameController.instance.StopSlowMotion(SlowMotionScale), SlowMotionSeconds);
        animObjMove.AnimationState.Complete -= completeAttackAim;
        animObjMove.AnimationState.Complete += completeAttackAim;
    }

    // Made with the figure, not at its strike or landing: a method group converted there would be a new delegate each time.
    private readonly Action<TrackEntry> completeAttackAim, completeDropWin;

    public ObjMove()
    {
        completeAttackAim = CompleteAttackAim;
        completeDropWin = CompleteDropWin;
    }

    /// <summary>
    /// After the winning drop the hero ends somewhere. What it lies still on holds it up, a fallen rock or a
    /// dropped weight as much as the ground: after a moment at rest it has landed, as on a "Platform". A hero
    /// that falls out of the view has not: the attempt is decided then, and lost.
    /// </summary>
    public override void Update()
    {
        // Hazards may count the hero safe before it lands, so landing is its own flag.
        if (rigi2d == null || landed) return;
        var level = GameController.instance.currentLevel;
        if (level == null || level.objMove != this || level.isWin || level.isLose) return;
        if (FellOutOfView)
        {
            GameController.instance.CheckWin();
            return;
        }
        restingFor = rigi2d.velocity.LengthSquared() < RestSpeed * RestSpeed ? restingFor + Time.deltaTime : 0;
        if (restingFor >= RestSeconds) Land();
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.collider.CompareTag("Platform")) Land();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag("Platform")) Land();
    }

    private void Land()
    {
        // A hero caught by a hazard in its fall keeps its death pose where it comes down.
        if (HazardGate.Decided) return;
        landed = true;
        isPlatform = true;
        animObjMove.AnimationState.SetAnimation(0, "end-drop-win", false);
        Transform.EulerAngles = Vector3.Zero;
        foreach (var p in prcSmokeImpact) p.Play();
        animObjMove.AnimationState.Complete -= completeDropWin;
        animObjMove.AnimationState.Complete += completeDropWin;
    }
}
