namespace Pathblade.Gameplay;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Platform.Content;
using Pathblade.Platform.Core;
using Pathblade.Platform.Input;
using Pathblade.Platform.Log;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Time;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.Services;
using Pathblade.UI;

/// <summary>
/// The one gameplay controller of the play scene: game state, level loading and progress, the rewarded skip
/// and hint, the canvas's aspect rules, slow motion, the drawing of the stroke and the decision of an attempt.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>Play: a level is loaded and may be drawn on. Menu: no attempt runs. Winning: the instant of a rewarded skip.</summary>
    public enum State { Menu = 0, Play = 1, Winning = 2, Losing = 3 }

    public const string LevelPath = "Levels/Level_";

    private const float GamePlaneZ = 90f;

    public static GameController instance { get => Singletons.Of<GameController>()!; set => Singletons.Set(value); }

    private State state = State.Menu;
    public LineRenderer line = null!;
    public LineRenderer lineCollision = null!;
    [SerializeField] private int hitLayer;
    // Asked every frame while the finger is down: one kept delegate and hit list, not new ones each time.
    private Func<Vector2, Vector2, bool>? isCollision;
    private readonly List<RaycastHit2D> blockingHits = new();
    public bool isMousePressed;
    public List<Vector3> pointsList = new();
    private Vector3 mousePos;
    public float lengthLine;
    [SerializeField] private float lengthLineLimit = StrokeRules.DefaultLengthLimit;
    private bool checkStartPoint;
    private bool strokeUsed;
    private Vector3 pressPos;
    public GameObject objSword = null!;
    private float startTimeScale = 1f;
    private float sceneMatch;
    private float hintBaseY;
    private float startFixedDeltaTime = Clock.DefaultFixedDeltaTime;
    public Skeleton animHandTutorial = null!;
    public Level? currentLevel;
    public GameObject? currentLevelCopy;
    [SerializeField] private Transform levelParent = null!;
    public CanvasScaler canvasScaler = null!;
    [SerializeField] private CanvasScaler? captureCanvasScaler;
    /// <summary>The canvas above the screens (the fade and the ads): it keeps to the same 9:16 column as they do.</summary>
    internal CanvasScaler? overlayCanvasScaler;
    public bool playBeforeLastLevel;
    public int currentLevelID;
    public Transform? captureParent;
    [SerializeField] private ImageCapturing? imageCapturing;
    [SerializeField] private bool unlockAllLevel;
    public bool isMoveObj;

    /// <summary>The game state; every change is written to the trace.</summary>
    public State currentState
    {
        get => state;
        set
        {
            if (state == value) return;
            state = value;
            GameObject.Engine.Trace.Write("state", ("value", value.ToString()));
        }
    }

    /// <summary>The stroke limit in force: the loaded level's own when it sets one, else the scene's.</summary>
    public float ActiveLengthLimit => StrokeRules.LimitFor(currentLevel?.lengthLineLimit ?? 0, lengthLineLimit);

    /// <summary>
    /// A usable stroke has been released in this level: the attempt has begun, takes no second stroke, and
    /// leaving for the list waits for its popup.
    /// </summary>
    public bool StrokeUsed => strokeUsed;

    /// <summary>A picture of the whole view, made from the copy of the level in the capture canvas.</summary>
    public void CaptureShare() => imageCapturing?.TakeLevelScreenshot(new Rect(0, 0, Screen.width, Screen.height));

    /// <summary>The scene builder's way to wire the controller's private screenshot parts.</summary>
    internal void WireCapture(ImageCapturing capturing, CanvasScaler scaler)
    {
        imageCapturing = capturing;
        captureCanvasScaler = scaler;
    }

    /// <summary>The scene builder's way to wire the private settings of the controller.</summary>
    internal void Wire(Transform parent, int blockingLayers, float strokeLimit)
    {
        levelParent = parent;
        hitLayer = blockingLayers;
        lengthLineLimit = strokeLimit;
    }

    public override void Awake()
    {
        Input.multiTouchEnabled = false;
        instance = this;
        if (unlockAllLevel)
        {
            SectionSettings.BiggestPlayLevel = SectionSettings.TotalLevel;
            SectionSettings.CurrentLevel = SectionSettings.TotalLevel;
        }
        currentLevelID = SectionSettings.CurrentLevel;
    }

    public override void Start()
    {
        sceneMatch = canvasScaler.matchWidthOrHeight;
        hintBaseY = UIController.instance.hintObj.Transform.LocalPosition.Y;
        ApplyAspectMatch();
        line.positionCount = 0;
        isMousePressed = false;
        pointsList = new List<Vector3>();
        startTimeScale = Time.timeScale;
        startFixedDeltaTime = Time.fixedDeltaTime;
        CalibrationUI();
        // A desktop window can change shape at any moment; the rules follow it.
        GameObject.Engine.ViewResized += OnViewResized;
    }

    public override void OnDestroy() => GameObject.Engine.ViewResized -= OnViewResized;

    private void OnViewResized()
    {
        ApplyAspectMatch();
        CalibrationUI();
    }

    private void ApplyAspectMatch() => SetMatch(AspectRules.Match(CurrentScreenAspect(), sceneMatch));

    private void SetMatch(float match)
    {
        canvasScaler.matchWidthOrHeight = match;
        if (captureCanvasScaler != null) captureCanvasScaler.matchWidthOrHeight = match;
        if (overlayCanvasScaler != null) overlayCanvasScaler.matchWidthOrHeight = match;
    }

    /// <summary>The main camera's width-to-height ratio, rounded to two decimals.</summary>
    public float CurrentScreenAspect() => AspectRules.Round(Camera.main?.aspect ?? Camera.ReferenceAspect);

    /// <summary>Tall screens lift the hint button clear of the bottom edge.</summary>
    public void CalibrationUI()
    {
        var hint = UIController.instance.hintObj.Transform;
        // The lift keeps a hint at the bottom clear of a tall screen's lower edge; one in the top bar stays put,
        // since lifting it there would push it onto the level or out of the view.
        bool atBottom = hint.GameObject.GetComponent<UIRect>() is { anchor.Y: 0 };
        float lift = atBottom ? AspectRules.HintLift(CurrentScreenAspect()) : 0f;
        hint.LocalPosition = new Vector3(hint.LocalPosition.X, hintBaseY + lift, 0);
    }

    public void StartSlowMotion(float slowMotionTimeScale)
    {
        Time.timeScale = slowMotionTimeScale;
        Time.fixedDeltaTime = startFixedDeltaTime * slowMotionTimeScale;
    }

    public void StopSlowMotion(float slowMotionTimeScale)
    {
        Time.timeScale = startTimeScale;
        Time.fixedDeltaTime = startFixedDeltaTime;
    }

    public void LoadLevel(int id)
    {
        currentState = State.Play;
        line.positionCount = 0;
        animHandTutorial.GameObject.SetActive(false);
        checkStartPoint = false;
        isMousePressed = false;
        strokeUsed = false;
        Tweens.Kill(animHandTutorial.Transform);
        isMoveObj = false;
        // A strike of the level taken away may have left slow motion on, and the fixed step's phase would
        // otherwise depend on when the load came: every level starts on the same clock.
        StopSlowMotion(1f);
        GameObject.Engine.Clock.RestartFixedStep();
        UIController.instance.gamePlay.levelName.text = "Level " + id;
        DestroyLevel();

        if (!TryInstantiateLevel(id)) return;

        currentLevelID = id;
        playBeforeLastLevel = id + 1 == SectionSettings.TotalLevel;
        var hintButton = UIController.instance.hintObj;
        if (hintButton.GetComponent<Button>() is { } button) button.interactable = true;
        hintButton.SetActive(true);
        if (currentLevelID <= 2)
        {
            hintButton.SetActive(false);
            TaskUtil.Delay(this, () => currentLevel?.UseHint(), 0.5f);
        }
        Bridge.instance.SendEventLoadLevel(currentLevelID);
    }

    /// <summary>
    /// A level that is missing or refused by the loader never starts: the faults are logged with file, object
    /// and field, and the player is taken back to the level list instead of a broken scene.
    /// </summary>
    private bool TryInstantiateLevel(int id)
    {
        string path = LevelPath + id;
        try
        {
            if (id < 1 || !GameObject.Engine.Templates.Exists(path))
                throw new TemplateException([new TemplateFault(path + ".json", "", "", "no such level")]);
            currentLevelCopy = GameObject.Engine.Templates.Instantiate(path, levelParent);
            currentLevel = currentLevelCopy.GetComponent<Level>()
                ?? throw new TemplateException([new TemplateFault(path + ".json", currentLevelCopy.Name, "components",
                    "the root has no Level component")]);
        }
        catch (TemplateException e)
        {
            foreach (var fault in e.Faults) Debug.LogError("Level " + id + " could not be loaded: " + fault);
            if (currentLevelCopy != null) Objects.DestroyImmediate(currentLevelCopy);
            currentLevelCopy = null;
            currentLevel = null;
            UIController.instance.gamePlay.OnClose();
            UIController.instance.listLevel.OnOpen(false, false);
            SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicSelectLevel);
            return false;
        }
        GameObject.Engine.Trace.Write("level", ("id", id));
        return true;
    }

    public void DestroyLevel()
    {
        if (currentLevelCopy != null) LevelTeardown.TakeAway(currentLevelCopy);
        // Copies made for a share picture go with the level they showed.
        if (captureParent != null) LevelSnapshot.Clear(captureParent);
        currentLevelCopy = null;
        currentLevel = null;
        GameObject.Engine.Templates.ReleaseUnused();
    }

    /// <summary>Advances saved progress after a win or a skip; the level is not loaded here.</summary>
    public void NextLevelData()
    {
        int total = SectionSettings.TotalLevel;
        if (currentLevelID == SectionSettings.BiggestPlayLevel)
            SectionSettings.BiggestPlayLevel = Math.Clamp(SectionSettings.BiggestPlayLevel + 1, 0, total);
        currentLevelID = Math.Clamp(currentLevelID + 1, 0, total);
        SectionSettings.CurrentLevel = currentLevelID;
    }

    public void ReloadLevel()
    {
        int total = SectionSettings.TotalLevel;
        if (currentLevelID == SectionSettings.BiggestPlayLevel)
            SectionSettings.BiggestPlayLevel = Math.Clamp(SectionSettings.BiggestPlayLevel, 0, total);
        currentLevelID = Math.Clamp(currentLevelID, 0, total);
        SectionSettings.CurrentLevel = currentLevelID;
        // The load sets Play, and a load that failed must leave the player in the list.
        LoadLevel(currentLevelID);
    }

    /// <summary>True when the attempt just finished was played on the last level.</summary>
    public bool FinalLevelPlayed => currentLevelID == SectionSettings.TotalLevel && !playBeforeLastLevel;

    public void ReplayLevel() => LoadLevel(FinalLevelPlayed ? currentLevelID : currentLevelID - 1);

    public void NextLevel() => LoadLevel(currentLevelID);

    public void OnSkipLevelButtonClick()
    {
        if (currentState != State.Play) return;
        Bridge.instance.ShowReward(SkipNewLevel);
    }

    public void WatchHintVideo()
    {
        if (currentState != State.Play) return;
        Bridge.instance.ShowReward(() =>
        {
            currentLevel?.UseHint();
            SoundManager.instance.PlayAudioClip(SoundManager.instance.hintButton);
            Bridge.instance.SendEventWatchHintLevel(currentLevelID);
        });
    }

    public void SkipNewLevel()
    {
        if (currentState != State.Play) return;
        currentState = State.Winning;
        currentLevel?.HideHint();
        if (currentLevelID == SectionSettings.TotalLevel)
        {
            DestroyLevel();
            UIController.instance.gamePlay.OnClose();
            UIController.instance.listLevel.OnOpen(false, false);
            return;
        }
        NextLevelData();
        LoadLevel(currentLevelID);
    }

    public override void Update()
    {
        if (currentState != State.Play || currentLevel == null) return;
        if (Input.GetMouseButtonDown(0)
            && StrokeRules.MayPress(InputUtil.IsPointerOverUIElement(), InputUtil.CheckTouchUI(), isMousePressed, isMoveObj, strokeUsed))
            Press();
        else if (Input.GetMouseButton(0) && isMousePressed && !isMoveObj)
            Hold();
        else if (Input.GetMouseButtonUp(0) && isMousePressed)
            Release();
    }

    private void Press()
    {
        UpdateMousePos();
        foreach (var hit in Physics2D.LinecastAll(mousePos, mousePos))
            if (hit.gameObject.CompareTag("ObjMove")) checkStartPoint = true;
        if (!checkStartPoint) return;
        pressPos = mousePos;
        lengthLine = 0;
        isMousePressed = true;
        line.positionCount = 0;
        pointsList.Clear();
        objSword.SetActive(true);
    }

    private void Hold()
    {
        float length = GetLengthLine();
        // The finger is read only while the stroke may still grow.
        if (length < ActiveLengthLimit) UpdateMousePos();
        Vector3? last = line.positionCount == 0 ? null : line.GetPosition(line.positionCount - 1);
        switch (StrokeRules.HoldFrame(length, ActiveLengthLimit, last, pressPos, mousePos, isCollision ??= IsCollision, out var warnFrom))
        {
            case StrokeRules.Hold.Blocked:
                DrawLineCollision(warnFrom, new Vector2(mousePos.X, mousePos.Y));
                return;
            case StrokeRules.Hold.TooClose:
                lineCollision.GameObject.SetActive(false);
                return;
            case StrokeRules.Hold.Append:
                if (last != null) lineCollision.GameObject.SetActive(false);
                GetLengthLine();
                AppendPoint();
                return;
        }
    }

    private void AppendPoint()
    {
        pointsList.Add(mousePos);
        line.positionCount = pointsList.Count;
        line.SetPosition(line.positionCount - 1, mousePos);
        objSword.Transform.Position = mousePos;
        SoundManager.instance.PlaySoundDraw();
    }

    private void Release()
    {
        isMousePressed = false;
        lineCollision.GameObject.SetActive(false);
        objSword.SetActive(false);
        if (!StrokeRules.IsUsable(line.positionCount)) return;
        strokeUsed = true;
        var level = currentLevel!;
        level.HideHint();
        animHandTutorial.GameObject.SetActive(false);
        Tweens.Kill(animHandTutorial.Transform);
        level.objMove.animObjMove.AnimationState.SetAnimation(0, "fly-1", true);
        level.StartMoveObj(() =>
        {
            if (!level.waitTrapAction) CheckWin();
        });
    }

    private void UpdateMousePos()
    {
        var world = Camera.main!.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0));
        mousePos = new Vector3(world.X, world.Y, GamePlaneZ);
    }

    public float GetLengthLine() => lengthLine = StrokeRules.Length(pointsList);

    public bool IsCollision(Vector2 origin, Vector2 target) => Physics2D.LinecastNonAlloc(origin, target, blockingHits, hitLayer) > 0;

    public void DrawLineCollision(Vector2 start, Vector2 end)
    {
        lineCollision.GameObject.SetActive(true);
        lineCollision.positionCount = 2;
        lineCollision.SetPosition(0, new Vector3(start, 0));
        lineCollision.SetPosition(1, new Vector3(end, 0));
    }

    /// <summary>
    /// Decides the attempt once: won when every target is down, the bystander safe and the hero on safe ground
    /// within the view.
    /// </summary>
    public void CheckWin()
    {
        var level = currentLevel;
        if (level == null || level.isWin || level.isLose) return;
        currentState = State.Menu;
        level.HideHint();
        UIController.instance.hintObj.SetActive(false);
        bool won = level.PassAll() && level.objMove.isPlatform && !level.objMove.FellOutOfView;
        GameObject.Engine.Trace.Write("decided", ("id", currentLevelID), ("won", won));
        if (won)
        {
            level.isWin = true;
            level.objMove.ChangerActionNVCWin();
            DOWin();
            return;
        }
        level.isLose = true;
        if (!level.isTrap) level.objMove.ChangerActionNVCLose();
        if (level.girlCharacter != null && !level.girlCharacter.alive) level.girlCharacter.SetAnimGirlLose();
        DOLose();
    }

    public void DOWin()
    {
        line.positionCount = 0;
        currentLevel!.Win(() =>
        {
            TaskUtil.Delay(this, () =>
            {
                UIController.instance.gamePlay.OnClose();
                UIController.instance.winPopup.OnOpen();
            }, 1f);
            if (currentLevelID > 3) Bridge.instance.ShowInterstitial(InterstitialPosition.ShowWin);
        });
        Bridge.instance.SendEventCompleteLevel(currentLevelID);
        NextLevelData();
    }

    private void DOLose()
    {
        line.positionCount = 0;
        currentLevel!.Lose(() =>
        {
            UIController.instance.gamePlay.OnClose();
            UIController.instance.losePopup.OnOpen();
            if (currentLevelID > 3) Bridge.instance.ShowInterstitial(InterstitialPosition.ShowLose);
        });
        Bridge.instance.SendEventFailLevel(currentLevelID);
    }
}
