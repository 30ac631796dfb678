/*
 * Builds the object trees behind the house ads and wires their parts into the view components; it
 * decides nothing about when an ad shows. Build creates one presenter and gives it a banner, an
 * interstitial and a rewarded view, each starting inactive. The two full-screen views share
 * FullScreen, which lays out the shade, card, badge and buttons, and then add their own countdown
 * parts. Card and BuildBanner both go through AddCard, but only Card adds a tagline and a video
 * player.
 */
namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Platform.Video;
using Pathblade.Services.House;
using Pathblade.UI;

/// <summary>The house network's three ad views, built hidden on the game's top canvas.</summary>
public static class HouseAdLayout
{
    private static readonly Color Shade = new(8, 10, 20, 255);
    public const string VideoTextureName = "HouseAdVideo";
    /// <summary>The full-screen card's video: the catalogue clips' 9:16 at the height of the picture.</summary>
    public static readonly Vector2 VideoSize = new(270, 480);

    public static HouseAdPresenter Build(Transform canvas)
    {
        // The game's 9:16 column at every shape, as the screens are: on a wide window the card, its buttons and
        // the banner stay over the game, and only the shade behind a full-screen ad reaches the window's edges.
        var root = UiKit.Node(canvas, "HouseAds", Vector2.Zero, new Vector2(720, 1280));
        // The presenter sits on the root, which stays active while the three views beneath it are
        // switched off.
        var presenter = root.AddComponent<HouseAdPresenter>();
        presenter.banner = BuildBanner(root.Transform);
        presenter.interstitial = BuildInterstitial(root.Transform);
        presenter.rewarded = BuildRewarded(root.Transform);
        return presenter;
    }

    /// <summary>
    /// Builds what both full-screen ads have in common and returns the view, so the caller can add
    /// its own parts on top. Later children draw over earlier ones, which is why the shade comes
    /// first and the buttons last.
    /// </summary>
    private static T FullScreen<T>(Transform parent, string name) where T : FullScreenAdView, new()
    {
        var root = UiKit.Node(parent, name, Vector2.Zero, new Vector2(720, 1280));
        root.SetActive(false);
        var view = root.AddComponent<T>();
        // Blocks input across the whole area, so presses beside the card do not reach the game
        // behind it.
        UiKit.FullScreen(root.Transform, "Shade", Shade, blocksInput: true);
        view.card = Card(root.Transform, new Vector2(0, 10), new Vector2(640, 860));
        var badge = UiKit.Image(root.Transform, "AdBadge", new Vector2(60, -50), new Vector2(72, 40), UiKit.Gold, "btn-pill",
            new Vector2(0, 1));
        UiKit.Label(badge.Transform, "Text", "AD", Vector2.Zero, 26, UiKit.Ink, width: 72).outlineColor = null;
        // The card's lower edge lies at 10 - 430 = -420 and the button spans -495 to -385, so it
        // straddles that edge.
        view.installButton = AdButton(root.Transform, "InstallButton", new Vector2(0, -440), new Vector2(400, 110), "btn-pill", UiKit.Green,
            caption: "INSTALL");
        view.closeButton = AdButton(root.Transform, "CloseButton", new Vector2(-72, -72), new Vector2(104, 104), "btn-round", UiKit.Red,
            icon: "icon-close", anchor: new Vector2(1, 1));
        return view;
    }

    private static HouseInterstitialView BuildInterstitial(Transform parent)
    {
        var view = FullScreen<HouseInterstitialView>(parent, "Interstitial");
        // Shares the close button's position and anchor, so the number and the button occupy the
        // same corner.
        view.closeCountdown = UiKit.Label(view.Transform, "CloseCountdown", "5", new Vector2(-72, -72), 44, Color.White, new Vector2(1, 1),
            width: 90);
        return view;
    }

    private static HouseRewardedView BuildRewarded(Transform parent)
    {
        var view = FullScreen<HouseRewardedView>(parent, "RewardedVideo");
        view.countdown = UiKit.Label(view.Transform, "Countdown", "Reward in 15 s", new Vector2(0, -70), 44, Color.White, new Vector2(0.5f, 1),
            width: 400);
        UiKit.Image(view.Transform, "Track", new Vector2(0, -135), new Vector2(view.progressWidth, 16), new Color(255, 255, 255, 50), null,
            new Vector2(0.5f, 1));
        // Starts one unit wide at the track's left end. With a progressWidth of 400 the track runs
        // from -200 to 200 and the bar begins at -200.
        view.progressBar = UiKit.Image(view.Transform, "Bar", new Vector2(-view.progressWidth / 2, -135), new Vector2(1, 16), UiKit.Gold, null,
            new Vector2(0.5f, 1));
        // The left-hand pivot makes the bar grow to the right only; with a centred one, widening
        // it would also push it out past the track's start.
        view.progressBar.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        return view;
    }

    private static HouseBannerView BuildBanner(Transform parent)
    {
        var size = new Vector2(HouseBannerView.Width, HouseBannerView.Height);
        // Raised by half its height from the bottom anchor, so the strip rests on the lower edge
        // of the 9:16 column.
        var root = UiKit.Node(parent, "Banner", new Vector2(0, size.Y / 2), size, new Vector2(0.5f, 0));
        root.SetActive(false);
        var view = root.AddComponent<HouseBannerView>();
        // The strip takes the presses for the whole banner. The card above it is 6 units smaller
        // each way, which leaves a white border of 3 on every side.
        view.strip = UiKit.Image(root.Transform, "Strip", Vector2.Zero, size, Color.White, null, raycast: true);
        view.button = view.strip.GameObject.AddComponent<Button>();
        var card = AddCard(UiKit.Node(root.Transform, "Card", Vector2.Zero, size - new Vector2(6, 6)));
        card.background = UiKit.Image(card.Transform, "Background", Vector2.Zero, size - new Vector2(6, 6), Shade);
        card.picture = UiKit.Node(card.Transform, "Picture", new Vector2(-262, 0), new Vector2(88, 88)).Transform;
        card.pictureScale = 0.15f;
        // The three parts fit side by side: picture -306 to -218, title -204 to 156, install tag
        // 157 to 307. Widening one means moving its neighbours.
        card.title = UiKit.Label(card.Transform, "Title", "", new Vector2(-24, 0), 40, UiKit.Gold, width: 360);
        var tag = UiKit.Image(card.Transform, "InstallTag", new Vector2(232, 0), new Vector2(150, 96), UiKit.Green, "btn-pill");
        UiKit.Label(tag.Transform, "Text", "GET", Vector2.Zero, 38, Color.White, width: 150);
        view.card = card;
        return view;
    }

    private static HouseAdCard Card(Transform parent, Vector2 pos, Vector2 size)
    {
        var node = UiKit.Node(parent, "Card", pos, size);
        var card = AddCard(node);
        card.background = UiKit.Image(node.Transform, "Background", Vector2.Zero, size, Shade, "panel");
        // The picture's centre at 150 is also the video frame's centre, so the two must move
        // together.
        card.picture = UiKit.Node(node.Transform, "Picture", new Vector2(0, 150), new Vector2(560, 520)).Transform;
        card.title = UiKit.Label(node.Transform, "Title", "", new Vector2(0, -200), 58, UiKit.Gold);
        card.tagline = UiKit.Label(node.Transform, "Tagline", "", new Vector2(0, -270), 36, Color.White);
        Video(card);
        return card;
    }

    private static HouseAdCard AddCard(GameObject node)
    {
        var card = node.AddComponent<HouseAdCard>();
        // Lets the card create images through UiKit without calling it directly. The lambda is
        // static, so it holds no reference to a particular card.
        card.shapeImage = static (parent, name, pos, size, tint, sprite) => UiKit.Image(parent, name, pos, size, tint, sprite);
        return card;
    }

    /// <summary>A portrait frame over the picture's place, and the player that fills it while the ad shows.</summary>
    private static void Video(HouseAdCard card)
    {
        // The extra 16 units give a border of 8 on each side. The corner radii follow from it: 22
        // outside less 8 leaves 14 for the screen, so the border keeps its width round the
        // corners.
        var frame = UiKit.Image(card.Transform, "VideoFrame", new Vector2(0, 150), VideoSize + new Vector2(16, 16), UiKit.Ink);
        frame.cornerRadius = 22;
        frame.GameObject.SetActive(false);
        var screen = UiKit.Node(frame.Transform, "Screen", Vector2.Zero, VideoSize).AddComponent<VideoImage>();
        screen.texture = new VideoTexture(VideoTextureName, 270, 480);
        screen.cornerRadius = 14;
        card.videoFrame = frame.GameObject;
        // The player sits on the card itself, not inside the frame that starts hidden.
        card.player = card.GameObject.AddComponent<VideoPlayer>();
        card.player.isLooping = true;
        card.player.audioOutputMode = VideoAudioOutputMode.None;
        // The player draws into the very texture the screen shows; replacing one without the other
        // would leave the frame without the clip.
        card.player.targetTexture = screen.texture;
    }

    // Ad buttons answer at once and make no game sound: the game is held behind the ad.
    private static Button AdButton(Transform parent, string name, Vector2 pos, Vector2 size, string sprite, Color tint, string? icon = null,
        string? caption = null, Vector2? anchor = null)
    {
        var button = UiKit.Button(parent, name, pos, size, sprite, tint, icon, caption, anchor);
        // Relies on UiKit.Button having added a BaseButton to the object.
        button.GetComponent<BaseButton>()!.isSound = false;
        return button;
    }
}
