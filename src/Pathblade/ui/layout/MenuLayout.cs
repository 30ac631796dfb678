using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>The main menu: title, play and levels, and the music and sound switches.</summary>
public static class MenuLayout
{
    public static GameObject Build(Transform canvas, UIController ui)
    {
        var menu = UiKit.Node(canvas, "Menu", Vector2.Zero, new Vector2(720, 1280));
        UiKit.Trace(menu, "Menu");
        UiKit.FullScreen(menu.Transform, "Backdrop", UiKit.Sky, blocksInput: true);
        UiKit.Image(menu.Transform, "Hill", new Vector2(0, -520), new Vector2(1400, 520), Color.Parse("#7bd389"), "hill");
        UiKit.Label(menu.Transform, "Title", "PATHBLADE", new Vector2(0, 330), 118, UiKit.Gold);
        UiKit.Label(menu.Transform, "Tagline", "Draw the path. Strike them all.", new Vector2(0, 230), 38, Color.White);
        var play = UiKit.Button(menu.Transform, "PlayButton", new Vector2(0, -40), new Vector2(380, 140), "btn-pill", UiKit.Orange, caption: "PLAY", captionSize: 64);
        BaseButton.Bind(play, ui.OnPlayButtonClick);
        var levels = UiKit.Button(menu.Transform, "LevelsButton", new Vector2(0, -210), new Vector2(320, 110), "btn-pill", UiKit.Green, caption: "LEVELS", captionSize: 48);
        BaseButton.Bind(levels, ui.OnClickSelectLevel);
        var music = UiKit.Button(menu.Transform, "MusicButton", new Vector2(90, 90), new Vector2(110, 110), "btn-round", UiKit.Orange, icon: "icon-music-on", anchor: new Vector2(0, 0));
        BaseButton.Bind(music, ui.OnMusicButtonClick);
        ui.musicImage = music.Transform.GetChild(0).GameObject.GetComponent<Image>();
        var sound = UiKit.Button(menu.Transform, "SoundButton", new Vector2(220, 90), new Vector2(110, 110), "btn-round", UiKit.Orange, icon: "icon-sound-on", anchor: new Vector2(0, 0));
        BaseButton.Bind(sound, ui.OnSoundButtonClick);
        ui.soundImage = sound.Transform.GetChild(0).GameObject.GetComponent<Image>();
        return menu;
    }
}
