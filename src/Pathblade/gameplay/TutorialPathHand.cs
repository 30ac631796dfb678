namespace Pathblade.Gameplay;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tween;

/// <summary>
/// Shows how to play: the hand presses on the hero, traces the solution, lifts, hides briefly and starts
/// again, until the player begins a stroke.
/// </summary>
public sealed class TutorialPathHand : Component
{
    private const float PauseBeforeGlide = 1f;
    private const float SecondsPerPoint = 0.2f;
    private const float HiddenSeconds = 0.5f;

    public List<GameObject> lstObjHint = new();
    private Vector3[] lstPathHint = [];

    private static Skeleton Hand => GameController.instance.animHandTutorial;

    /// <summary>The release of a stroke hides the hand for the attempt; a step that was already waiting must not bring it back.</summary>
    private static bool Over => GameController.instance.StrokeUsed;

    public override void Start()
    {
        lstPathHint = lstObjHint.Select(o => o.Transform.Position).ToArray();
        if (lstPathHint.Length == 0) return;
        Hand.GameObject.SetActive(true);
        SetTutorial();
    }

    public void SetTutorial()
    {
        if (Over) return;
        if (GameController.instance.isMousePressed)
        {
            Hand.GameObject.SetActive(false);
            return;
        }
        Hand.Transform.Position = lstPathHint[0];
        Hand.AnimationState.SetAnimation(0, "click", false);
        TaskUtil.Delay(this, () =>
        {
            if (Over) return;
            Hand.Transform.PathTo(lstPathHint, lstPathHint.Length * SecondsPerPoint)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    Hand.AnimationState.SetAnimation(0, "release", false);
                    TaskUtil.Delay(this, () =>
                    {
                        Hand.GameObject.SetActive(false);
                        TaskUtil.Delay(this, () =>
                        {
                            if (Over) return;
                            Hand.GameObject.SetActive(true);
                            SetTutorial();
                        }, HiddenSeconds);
                    }, HiddenSeconds);
                });
        }, PauseBeforeGlide);
    }
}
