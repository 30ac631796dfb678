namespace Pathblade.Gameplay;

using Pathblade.Platform.Physics;

/// <summary>
/// Holds the decision at the end of the run while anything loose in the level is still falling or rolling: a
/// rock, a crate or an enemy in the air can still decide the attempt, so the attempt waits to see it land (at
/// most a few seconds), whichever way the stroke ended.
/// </summary>
public sealed class SettleWait
{
    private const float Poll = 0.05f;
    private const float MaxWait = 4f;

    /// <summary>World units per second under which a body counts as come to rest.</summary>
    private const float RestSpeed = 0.05f;

    private readonly Level level;
    private readonly Action decide;
    private readonly Action check;
    private float waited;

    private SettleWait(Level level, Action decide)
    {
        this.level = level;
        this.decide = decide;
        check = Check;
    }

    /// <summary>Decides now when nothing is falling; otherwise once everything has come to rest.</summary>
    public static void Then(Level level, Action decide) => new SettleWait(level, decide).Check();

    /// <summary>A dynamic body of the level still on the move.</summary>
    public static bool AnythingFalling(Level level)
    {
        foreach (var body in level.GameObject.GetComponentsInChildren<Rigidbody2D>())
            if (body.IsActiveAndEnabled && body.BodyType == RigidbodyType2D.Dynamic && body.velocity.LengthSquared() > RestSpeed * RestSpeed)
                return true;
        return false;
    }

    private void Check()
    {
        if (waited >= MaxWait || !AnythingFalling(level))
        {
            decide();
            return;
        }
        waited += Poll;
        TaskUtil.Delay(level, check, Poll);
    }
}
