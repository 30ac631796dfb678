/*
 * Turns being seen into a loss: Attacked flags the level as trapped, plays the enemy's and the
 * hero's reactions, then calls CheckWin.
 */
namespace Pathblade.Traps.Timed;

using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>A red-eyed enemy whose field of view spots the hero: the attempt is lost at once.</summary>
public sealed class TrapEyeRed : Trap
{
    public enum TypeDirectionEnemy { horizontal = 0, up = 1 }

    public Target? targetEyeRed;
    public TypeDirectionEnemy dir;
    public GameObject? audioDetect;

    public override void Attacked()
    {
        isCheckTrap = true;
        audioDetect?.SetActive(true);
        var level = TrapActions.Level;
        level.isTrap = true;
        TrapActions.Play(level.objMove.prcImpactTrap);
        // The enemy is optional: when null, its sound, the StopHero call and its alert are
        // skipped, but the losing animation and CheckWin still follow.
        if (targetEyeRed != null)
        {
            TrapActions.Play(SoundManager.instance.angryEnemy);
            TrapActions.StopHero();
            // Only horizontal picks "phat-hien"; up takes "phat-hien-tren".
            TrapActions.Play(targetEyeRed.animTarget, dir == TypeDirectionEnemy.horizontal ? "phat-hien" : "phat-hien-tren", true);
        }
        TrapActions.PlayHero(AnimationVariants.Of("lose", GameRandom.Range(1, 3)));
        level.objMove.FaceAlong(level.dir);
        GameController.instance.CheckWin();
    }
}
