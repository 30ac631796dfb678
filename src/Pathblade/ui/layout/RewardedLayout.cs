/*
 * Builds the video card inactive, over a shade that blocks input to what lies beneath, and returns
 * the component with its countdown, bar and close button connected.
 */
using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>The rewarded video card: it covers the game, counts down and can be closed early.</summary>
public static class RewardedLayout
{
    public static RewardedVideo Build(Transform canvas)
    {
        var root = UiKit.Node(canvas, "RewardedVideo", Vector2.Zero, new Vector2(720, 1280));
        root.SetActive(false);
        // Added before the card because the track and bar take their measurements from its
        // progressWidth.
        var video = root.AddComponent<RewardedVideo>();
        UiKit.FullScreen(root.Transform, "Shade", new Color(10, 12, 24, 230), blocksInput: true);
        var card = UiKit.Image(root.Transform, "Card", new Vector2(0, 40), new Vector2(560, 420), UiKit.Cream, "panel");
        UiKit.Label(card.Transform, "Title", "Sponsored video", new Vector2(0, 130), 46, UiKit.Orange);
        video.countdown = UiKit.Label(card.Transform, "Countdown", "Reward in 3", new Vector2(0, 20), 40, Color.White);
        UiKit.Image(card.Transform, "Track", new Vector2(0, -90), new Vector2(video.progressWidth, 34), Color.Parse("#c9b99a"));
        // Starts 1 unit wide at the track's left end. With the pivot on the left edge, widening
        // the bar to progressWidth fills the track exactly from left to right.
        video.progressBar = UiKit.Image(card.Transform, "Bar", new Vector2(-video.progressWidth / 2, -90), new Vector2(1, 34), UiKit.Green);
        video.progressBar.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        video.closeButton = UiKit.Button(card.Transform, "CloseButton", new Vector2(250, 180), new Vector2(80, 80), "btn-round", UiKit.Red, icon: "icon-close");
        return video;
    }
}
