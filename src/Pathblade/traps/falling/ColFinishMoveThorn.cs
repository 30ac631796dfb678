namespace Pathblade.Traps.Falling;

using Pathblade.Gameplay;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>Marks the end of a moving row of thorns: their arrival lets the level be decided.</summary>
public sealed class ColFinishMoveThorn : Component, IHazard
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("TrapCondition")) return;
        if (TrapActions.Level.PassAll())
        {
            if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        }
        else if (!GameController.instance.isMoveObj) GameController.instance.CheckWin();
        else TrapActions.Level.waitTrapAction = false;
    }
}
