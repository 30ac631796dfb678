namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.UI;

/// <summary>The main menu: the animated logo, play and levels, and the settings group with its two switches.</summary>
public static class MenuLayout
{
    public static GameObject Build(Transform canvas, UIController ui)
    {
        var menu = UiKit.Node(canvas, "Menu", Vector2.Zero, new Vector2(720, 1280));
        menu.GetComponent<UIRect>()!.fillParent = true;
        // Shown by the start-up choice only when it picks the menu, so a first launch never draws it.
        menu.SetActive(false);
        UiKit.Trace(menu, "Menu");
        UiKit.FullScreen(menu.Transform, "Backdrop", UiKit.Sky, blocksInput: true);
        UiKit.Image(menu.Transform, "Hill", new Vector2(0, 190), new Vector2(1400, 520), Color.White, "hill", new Vector2(0.5f, 0));
        UiKit.Image(menu.Transform, "Ground", new Vector2(0, 0), new Vector2(2400, 150), Color.Parse("#5cc65a"), null,
            new Vector2(0.5f, 0)).GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        Cast(menu.Transform);
        var logo = UiKit.Node(menu.Transform, "Logo", new Vector2(0, 390), new Vector2(560, 360));
        ui.logoAnim = logo.AddComponent<Skeleton>();
        ui.logoAnim.figure = "logo";
        UiKit.Label(menu.Transform, "Title", "PATHBLADE", new Vector2(0, 160), 118, UiKit.Gold);
        UiKit.Label(menu.Transform, "Tagline", "Draw the path. Strike them all.", new Vector2(0, 75), 38, Color.White);
        var play = UiKit.Button(menu.Transform, "PlayButton", new Vector2(0, -60), new Vector2(380, 140), "btn-pill", UiKit.Orange,
            caption: "PLAY", captionSize: 64);
        BaseButton.Bind(play, ui.OnPlayButtonClick);
        var levels = UiKit.Button(menu.Transform, "LevelsButton", new Vector2(0, -215), new Vector2(320, 110), "btn-pill", UiKit.Green,
            caption: "LEVELS", captionSize: 48);
        BaseButton.Bind(levels, ui.OnClickSelectLevel);
        SettingsGroup(menu.Transform, ui);
        // Its own place: at the right edge beside PLAY and LEVELS, above the cast on the grass, at every window shape.
        ui.crossAds = CrossAdsLayout.Slot(menu.Transform, new Vector2(-80, -120), new Vector2(1, 0.5f));
        return menu;
    }

    /// <summary>The hero and two foes idle on the grass, facing each other across the buttons.</summary>
    private static void Cast(Transform menu)
    {
        Figure(menu, "Hero", "hero", "idle", new Vector2(-120, 150), 1.15f, false);
        Figure(menu, "Foe", "target", "idle", new Vector2(150, 150), 1.1f, true);
        Figure(menu, "Zombie", "zoombie", "idle-2", new Vector2(262, 150), 1.0f, true);
    }

    private static void Figure(Transform menu, string name, string figure, string animation, Vector2 feet, float scale, bool facesLeft)
    {
        var node = UiKit.Node(menu, name, feet, new Vector2(160, 200), new Vector2(0.5f, 0));
        // A negative X scale mirrors the figure: the foe's 1.1 becomes -1.1 across and stays 1.1
        // upwards.
        node.Transform.LocalScale = new Vector3(facesLeft ? -scale : scale, scale, 1);
        var skeleton = node.AddComponent<Skeleton>();
        skeleton.figure = figure;
        skeleton.startAnimation = animation;
        skeleton.startLoop = true;
    }

    /// <summary>
    /// The switches sit above the settings button and grow out of it when it is pressed; the group stands
    /// clear of the banner along the bottom edge.
    /// </summary>
    private static void SettingsGroup(Transform menu, UIController ui)
    {
        var anchor = new Vector2(0, 0);
        var music = Switch(menu, "MusicButton", new Vector2(90, 470), "icon-music-on", ui.OnMusicButtonClick, 0f, ui);
        ui.musicImage = music.Transform.GetChild(0).GameObject.GetComponent<Image>();
        var sound = Switch(menu, "SoundButton", new Vector2(90, 340), "icon-sound-on", ui.OnSoundButtonClick, 0.06f, ui);
        ui.soundImage = sound.Transform.GetChild(0).GameObject.GetComponent<Image>();
        // On a dark plate: the line opens over the idle characters.
        var plate = UiKit.Image(menu, "KeysHelp", new Vector2(160, 200), new Vector2(540, 104), UiKit.Ink.WithAlpha(0.85f), "btn-pill", anchor);
        plate.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        var help = UiKit.Label(plate.Transform, "Text", ShortcutKeys.HelpLine, new Vector2(28, 0), 32, Color.White, new Vector2(0, 0.5f), width: 490);
        help.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        help.alignment = TextAlign.Left;
        Anim(plate.GameObject, "Out", Vector3.One, 0.12f, Ease.OutBack);
        Anim(plate.GameObject, "In", Vector3.Zero, 0f, Ease.InBack);
        ui.listSettingButton.Add(plate.Transform);
        var settings = UiKit.Button(menu, "SettingButton", new Vector2(90, 200), new Vector2(116, 116), "btn-round", UiKit.Ink,
            icon: "icon-settings", anchor: anchor);
        BaseButton.Bind(settings, ui.OnSettingButtonClick);
    }

    private static Button Switch(Transform menu, string name, Vector2 pos, string icon, Action onClick, float delay, UIController ui)
    {
        var button = UiKit.Button(menu, name, pos, new Vector2(104, 104), "btn-round", UiKit.Orange, icon: icon, anchor: new Vector2(0, 0));
        BaseButton.Bind(button, onClick);
        Anim(button.GameObject, "Out", Vector3.One, delay, Ease.OutBack);
        // Folding reverses the order of unfolding: music opens at 0 and closes at 0.06, sound
        // opens at 0.06 and closes at 0. A delay above 0.06 would make this negative.
        Anim(button.GameObject, "In", Vector3.Zero, 0.06f - delay, Ease.InBack);
        ui.listSettingButton.Add(button.Transform);
        return button;
    }

    /// <summary>
    /// Prepares one scale animation that waits for Restart, since autoPlay is off. It starts from
    /// the current scale, so one object can carry both "Out" and "In". A longer duration or delay
    /// must still fit within the controller's SettingAnimSeconds, or clicks are accepted again
    /// before the movement ends.
    /// </summary>
    private static void Anim(GameObject target, string id, Vector3 end, float delay, Ease ease)
    {
        var anim = target.AddComponent<TweenAnimation>();
        anim.id = id;
        anim.animationType = TweenAnimationType.Scale;
        anim.endValue = end;
        anim.duration = 0.3f;
        anim.delay = delay;
        anim.ease = ease;
        anim.autoPlay = false;
        anim.fromCurrent = true;
    }
}
