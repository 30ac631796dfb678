namespace Pathblade.Traps.Core;

using Pathblade.Platform.Content;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;

/// <summary>A switch that moves a fist or a row of thorns to a marker.</summary>
public abstract class MoveSwitchTrap : SwitchTrap
{
    [Required] public GameObject moveThorn = null!;
    [Required] public GameObject targetMoveThorn = null!;
    private Tween? move;

    /// <summary>Moves to where the marker is now; a touch during the move starts over from here.</summary>
    protected Tween MoveToMarker(float seconds, Action? arrived = null)
    {
        move = Restart(move, moveThorn, targetMoveThorn, seconds);
        if (arrived != null) move.OnComplete(arrived);
        return move;
    }

    protected void DisableCollider()
    {
        if (moveThorn.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
    }

    /// <summary>
    /// Only the latest move runs: an earlier one left running would arrive first, fire its own arrival and
    /// then be overtaken, so the object would jump back.
    /// </summary>
    public static Tween Restart(Tween? previous, GameObject mover, GameObject marker, float seconds)
    {
        previous?.Kill();
        return mover.Transform.MoveTo(marker.Transform.Position, seconds).SetEase(Ease.Linear);
    }
}
