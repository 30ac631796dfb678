/*
 * Builds the play scene's object tree in code under one root object. Build first registers layers,
 * templates and list kinds on the engine, then opens a scene build in which BuildWorld makes the
 * camera, level parent and controller, BuildSound makes the audio sources, and the layout classes
 * make the screens. The controller leaves BuildWorld only partly wired: Build still has to give it
 * the canvas scalers and the capture parts. Screens go on one canvas, while the fade, house ads
 * and notices go on a second, where the order of creation matters.
 */
namespace Pathblade.Host;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay.Art;
using Pathblade.Gameplay;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Core;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.UI;
using Pathblade.Services.Analytics;
using Pathblade.Services.House;
using Pathblade.Services;
using Pathblade.UI.Layout;
using Pathblade.UI;
using Pathblade.Traps.Core;

/// <summary>
/// The play scene as the game starts it: camera, services, the controller with its stroke, sword cursor and
/// tutorial hand, the level parent, and every screen. Everything is wired here, before the first Awake.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Layer constants are bit positions, not masks: a mask is made by shifting, as in 1 &lt;&lt;
    /// WallLayer, so the values have to stay within 0 to 31.
    /// </summary>
    public const int WallLayer = 8;
    public const int DontDrawLayer = 9;

    /// <summary>
    /// Ground, ledges and pillars: solid in physics like the default layer, and, like walls, a surface the
    /// stroke may not cross, so no stroke tunnels under what a level is about.
    /// </summary>
    public const int GroundLayer = 10;

    /// <summary>Level content is authored in canvas units: 100 of them make one world unit.</summary>
    public const float LevelUnit = 0.01f;

    /// <summary>
    /// Goes to both the main camera and the capture layout, so a change here alters both.
    /// </summary>
    private static readonly Color SkyColor = Color.Parse("#8fd8f8");

    public const string PageNotOpened = "The page could not be opened";

    /// <param name="startServices">
    /// Gives the services' settings, analytics and bundled house cards where their objects go in, after the
    /// screens, so that their files can be read meanwhile.
    /// </param>
    public static void Build(Engine engine, int startLevel,
        Func<(ServicesSettings Settings, AnalyticsService Analytics, BundledHouseCreatives House)> startServices)
    {
        engine.Layers.Define(WallLayer, "Wall");
        engine.Layers.Define(GroundLayer, "Ground");
        engine.Layers.Define(DontDrawLayer, InputUtil.DontDrawLayer);
        engine.Templates.RegisterAssembly(typeof(GameScene).Assembly);
        HazardGate.Install(engine);
        GameListKinds.Register();
        var scene = engine.Scene;
        var root = new GameObject("Game");
        // Stays outside the try, so EndBuild is reached only for a build that was really opened.
        scene.BeginBuild();
        try
        {
            // Comes before the screens because the lines below hang capture parts and canvas
            // scalers on the controller it hands out.
            BuildWorld(root.Transform, out var controller);
            BuildSound(root.Transform);
            var canvas = UiKit.OverlayCanvas("GameCanvas", 10);
            canvas.Transform.SetParent(root.Transform);
            var ui = canvas.AddComponent<UIController>();
            ui.startLevel = startLevel;
            // The layout receives ui while the other screens are not yet assigned, so it may keep
            // the reference but cannot count on gamePlay or listLevel while it builds.
            ui.menuObj = MenuLayout.Build(canvas.Transform, ui);
            ui.gamePlay = GamePlayLayout.Build(canvas.Transform, out ui.hintObj);
            ui.listLevel = ListLevelLayout.Build(canvas.Transform);
            ui.winPopup = PopupLayout.BuildWin(canvas.Transform);
            ui.losePopup = PopupLayout.BuildLose(canvas.Transform);
            ui.panelPopup = RateLayout.BuildPanel(canvas.Transform);
            RateLayout.Build(canvas.Transform);
            // The null-forgiving mark only silences the compiler: this relies on OverlayCanvas
            // having added a CanvasScaler. Without one, null would be stored here and show up only
            // when the controller uses it.
            controller.canvasScaler = canvas.GetComponent<CanvasScaler>()!;
            // Capture hangs under the root rather than under GameCanvas. Its parts are then shared
            // out: the parent and scaler go to the controller, the camera to ImageCapturing.
            ui.captureCanvasObj = CaptureLayout.Build(root.Transform, SkyColor, out var captureParent, out var captureCamera, out var captureScaler);
            controller.captureParent = captureParent;
            var capturing = controller.GameObject.AddComponent<ImageCapturing>();
            capturing.captureCamera = captureCamera;
            controller.WireCapture(capturing, captureScaler);

            var overlay = UiKit.OverlayCanvas("OverlayCanvas", 90);
            overlay.Transform.SetParent(root.Transform);
            controller.overlayCanvasScaler = overlay.GetComponent<CanvasScaler>()!;
            // Alpha 0 makes the fade invisible, yet it blocks input. It is therefore switched off
            // at once; left active, it would be an unseen sheet over the screens that takes their
            // input.
            ui.fadeScreen = UiKit.FullScreen(overlay.Transform, "FadeScreen", new Color(12, 14, 26, 0), blocksInput: true);
            ui.fadeScreen.GameObject.SetActive(false);
            // After the fade, so that ads sit above it as they would above a phone game.
            var services = startServices();
            var views = new ServiceViews(HouseAdLayout.Build(overlay.Transform), CrossAdsLayout.Canvas, CrossAdsLayout.View, CrossAdsLayout.Texture());
            ServicesLayout.Build(root.Transform, views, services.Settings, services.Analytics, house: services.House);
            NoticeLayout.Build(overlay.Transform);
            // Needs the notice layout built just above. Each Build call adds a handler, so a
            // second call on the same engine would report one failure twice.
            engine.UrlOpenings.Failed += _ => Notice.Show(PageNotOpened);
        }
        finally
        {
            // Runs when a layout or startServices throws as well, so the scene is not left in the
            // middle of a build; the exception still reaches the caller.
            scene.EndBuild(root);
        }
    }

    private static void BuildWorld(Transform root, out GameController controller)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.SetParent(root);
        cam.AddComponent<Camera>().backgroundColor = SkyColor;

        var events = new GameObject("EventSystem");
        events.Transform.SetParent(root);
        events.AddComponent<EventSystem>();

        var levels = new GameObject("Levels");
        levels.Transform.SetParent(root);
        // With the scale below, a level object authored at x = 250 stands 2.5 world units from
        // this parent. The z scale stays 1, so depth offsets inside a level are not shrunk.
        levels.Transform.LocalPosition = new Vector3(0, 0, 90);
        levels.Transform.LocalScale = new Vector3(LevelUnit, LevelUnit, 1);

        var go = new GameObject("GameController");
        go.Transform.SetParent(root);
        controller = go.AddComponent<GameController>();
        // The mask joins bits 8 and 10: 256 + 1024 = 1280. A new layer that should stop the stroke
        // has to be added here too.
        controller.Wire(levels.Transform, (1 << WallLayer) | (1 << GroundLayer), StrokeRules.DefaultLengthLimit);
        // Three renderers make one stroke, widest at the lowest order. Around the 0.16 line the
        // 0.26 shadow shows 0.05 on each side, and the 0.5 glow reaches 0.12 beyond the shadow.
        var strokeGlow = Stroke(go.Transform, "StrokeGlow", new Color(255, 246, 210, 70), 0.5f, 0);
        var strokeShadow = Stroke(go.Transform, "StrokeShadow", new Color(29, 29, 43, 150), 0.26f, 1);
        controller.line = Stroke(go.Transform, "Stroke", Color.Parse("#ffffff"), 0.16f, 2);
        var look = go.AddComponent<StrokeLook>();
        look.controller = controller;
        // Takes the renderer held by controller.line at this moment, so that field has to be set
        // first; assigning another one later would not change source.
        look.source = controller.line;
        look.shadow = strokeShadow;
        look.glow = strokeGlow;
        // Order 3 puts the blocked stroke over the other three; it starts hidden.
        controller.lineCollision = Stroke(go.Transform, "StrokeBlocked", Color.Parse("#ff3355"), 0.1f, 3);
        controller.lineCollision.GameObject.SetActive(false);

        var sword = new GameObject("SwordCursor");
        sword.Transform.SetParent(go.Transform);
        // The sword hangs under the controller, outside the scaled level parent, so it needs the
        // canvas scale itself: size 90 becomes 0.9 world units.
        sword.Transform.LocalScale = new Vector3(LevelUnit, LevelUnit, 1);
        var shape = sword.AddComponent<ShapeRenderer>();
        shape.sprite = "sword-cursor";
        shape.size = new Vector2(90, 90);
        shape.sortingOffset = 20;
        sword.SetActive(false);
        controller.objSword = sword;

        var hand = new GameObject("TutorialHand");
        hand.Transform.SetParent(go.Transform);
        hand.Transform.LocalScale = new Vector3(LevelUnit, LevelUnit, 1);
        var skeleton = hand.AddComponent<Skeleton>();
        skeleton.figure = "hand";
        // The sorting offsets run strokes 0 to 3, sword 20, hand 30, which leaves gaps for
        // something new in between.
        skeleton.sortingOffset = 30;
        hand.SetActive(false);
        controller.animHandTutorial = skeleton;
    }

    /// <summary>
    /// Gives the line one width and one colour from end to end; it sets no points, so those have to
    /// come from whoever uses the renderer.
    /// </summary>
    private static LineRenderer Stroke(Transform parent, string name, Color color, float width, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = width;
        line.startColor = line.endColor = color;
        line.sortingOffset = order;
        return line;
    }

    private static void BuildSound(Transform root)
    {
        var go = new GameObject("SoundManager");
        go.Transform.SetParent(root);
        AudioSource Source(string name)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(go.Transform);
            return child.AddComponent<AudioSource>();
        }
        // Looping is set per source, so music needs its own: an effect played through it would
        // repeat.
        var effects = Source("Effects");
        var music = Source("Music");
        music.loop = true;
        var page = Source("PageTurn");
        var manager = go.AddComponent<SoundManager>();
        manager.audioSource = effects;
        manager.backgroundSound = music;
        manager.nextPageLevelAudioSource = page;
    }
}
