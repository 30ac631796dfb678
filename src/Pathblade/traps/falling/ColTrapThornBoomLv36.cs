namespace Pathblade.Traps.Falling;

using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Traps.Core;

/// <summary>
/// On a target: thorns thrown by a blast reach it. Unless it was the last target, the level keeps waiting for
/// the other hazards instead of the run's end.
/// </summary>
public sealed class ColTrapThornBoomLv36 : ColThorn
{
    private const float CheckDelay = 0.1f;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag("TrapCondition")) base.OnTriggerEnter2D(other);
    }

    protected override void AfterDefeat() => TaskUtil.Delay(this, () =>
    {
        if (TrapActions.Level.PassAll()) TrapActions.WinningDrop(this, true, TrapActions.DropDelay);
        else TrapActions.Level.waitTrapAction = true;
    }, CheckDelay);
}
