/*
 * Asks the player to rate the game, with the rate button and the stars all leading to the same
 * action. OnOpen scales the container in and dims the screen behind it, and OnClose undoes both
 * once allowClickClose permits.
 */
namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Log;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.Services;

/// <summary>The rate prompt: scales in over the dim panel and refuses to close during its first second.</summary>
public sealed class RatePopup : Component
{
    public Transform container = null!;
    public Button rateButton = null!;
    public Button closeButton = null!;
    public List<Button> stars = new();
    /// <summary>
    /// Turns true 0.5 s after the 0.5 s scale-in ends; OnClose clears it so that the next opening
    /// waits again.
    /// </summary>
    public bool allowClickClose;

    public override void Awake()
    {
        BaseButton.Bind(rateButton, OnRateButtonClick);
        BaseButton.Bind(closeButton, OnClose);
        foreach (var star in stars) BaseButton.Bind(star, OnRateButtonClick);
    }

    public void Show() => OnOpen();

    public void OnOpen()
    {
        GameObject.SetActive(true);
        container.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (RateController.instance is { } host) TaskUtil.Delay(host, () => allowClickClose = true, 0.5f);
        });
        UIController.instance.FadeInPanel();
    }

    public void OnClose()
    {
        if (!allowClickClose) return;
        allowClickClose = false;
        UIController.instance.FadeOutPanel();
        Tweens.Kill(container);
        // Back to zero, so the next OnOpen has something to grow from.
        container.LocalScale = Vector3.Zero;
        GameObject.SetActive(false);
    }

    public void OnRateButtonClick()
    {
        Debug.LogDiagnostic("Rate");
        // Stops RateController.CheckRateStatus from offering the prompt again.
        RateController.HasRate = true;
        Bridge.instance.OpenRate();
        OnClose();
    }
}
