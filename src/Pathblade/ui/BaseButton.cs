namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;

/// <summary>Press feedback for a button: a click and a quick bounce, then the button's real action.</summary>
public sealed class BaseButton : Component
{
    public const float BounceHalfSeconds = 0.05f;

    public Action? completedAnimCallback;
    public float percentScale = 110f;
    public bool isAnimRun;
    public bool isSound = true;
    private Vector3 scaleBeforePress;

    /// <summary>Wires a button's action: after the bounce when it has press feedback, at once otherwise.</summary>
    public static void Bind(Button button, Action action)
    {
        if (button.GetComponent<BaseButton>() is { } feedback) feedback.completedAnimCallback += action;
        else button.onClick.Add(action);
    }

    public override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.onClick.Add(OnClick);
    }

    public void OnClick()
    {
        if (isAnimRun) return;
        isAnimRun = true;
        if (isSound) SoundManager.instance.PlayAudioClip(SoundManager.instance.mainButton);
        scaleBeforePress = Transform.LocalScale;
        // Unscaled, so a button pressed during slow motion answers at normal speed.
        Transform.ScaleTo(scaleBeforePress * (percentScale / 100f), BounceHalfSeconds).SetUnscaled().OnComplete(() =>
            Transform.ScaleTo(scaleBeforePress, BounceHalfSeconds).SetUnscaled().OnComplete(() =>
            {
                isAnimRun = false;
                completedAnimCallback?.Invoke();
            }));
    }
}
