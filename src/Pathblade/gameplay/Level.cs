namespace Pathblade.Gameplay;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay.Art;
using Pathblade.Platform.Content;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.UI;

/// <summary>Root of every level template: its poses, hint, hero, targets and bystander, and the attempt's flags.</summary>
public sealed class Level : Component
{
    public enum DrirectionObjMove { Left = 0, Right = 1 }

    private const float RunSecondsPerUnit = 0.2f;
    private const int HeroRunSortingOrder = 3;

    [SerializeField] private GameObject? poseBefore;
    [SerializeField] private GameObject? poseWin;
    [SerializeField] private GameObject? poseLose;
    public GameObject? hint;
    [Required] public ObjMove objMove = null!;
    public DrirectionObjMove currentDirMove = DrirectionObjMove.Right;
    public GirlCharacter? girlCharacter;
    [Required] public List<Target> listTarget = new();

    /// <summary>This level's longest stroke in world units; 0 keeps the scene's limit.</summary>
    public float lengthLineLimit;
    public bool waitTrapAction;
    public bool isWin;
    public bool isLose;
    public bool isTrap;

    /// <summary>The attempt has been decided, won or lost: from now on nothing in the level may harm anyone.</summary>
    public bool Decided => isWin || isLose;
    public Vector3 dir;
    private LevelSound? levelSound;

    public override void Start()
    {
        levelSound = GetComponentInChildren<LevelSound>(true);
        ImpactFeedback.Prepare(this);
    }

    /// <summary>The hero's position now, then every stroke point in drawing order.</summary>
    public Vector3[] PathArray
    {
        get
        {
            var points = GameController.instance.pointsList;
            var path = new Vector3[points.Count + 1];
            path[0] = objMove.Transform.Position;
            points.CopyTo(path, 1);
            return path;
        }
    }

    public void StartMoveObj(Callback? callback)
    {
        var controller = GameController.instance;
        controller.isMoveObj = true;
        objMove.BeginRun();
        SoundManager.instance.PlayAudioClip(SoundManager.instance.flying);
        if (objMove.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
        var p = objMove.Transform.Position;
        objMove.Transform.Position = new Vector3(p.X, p.Y, 90);
        if (objMove.GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = HeroRunSortingOrder;
        // The tween numbers its start as waypoint 0, which is element 0 of the path: hand it the rest.
        objMove.Transform.PathTo(PathArray[1..], controller.lengthLine * RunSecondsPerUnit)
            .SetEase(Ease.InOutQuad)
            .OnWaypoint(WPCallback)
            .OnUpdate(objMove.RunStep)
            .OnComplete(() =>
            {
                controller.isMoveObj = false;
                callback?.Invoke();
            });
    }

    /// <summary>Faces along the segment that starts at waypoint <paramref name="value"/> of <see cref="PathArray"/>.</summary>
    public void WPCallback(int value)
    {
        // Read in place: a copy of the stroke per waypoint is garbage on nearly every running frame.
        var points = GameController.instance.pointsList;
        if (value < 0 || value >= points.Count) return;
        dir = points[value] - (value == 0 ? objMove.Transform.Position : points[value - 1]);
        objMove.FaceAlong(dir);
    }

    public bool PassAll()
    {
        foreach (var t in listTarget)
            if (!t.pass) return false;
        return girlCharacter == null || girlCharacter.alive;
    }

    public void Win(Callback? callback)
    {
        TaskUtil.Delay(this, () =>
        {
            ShowPoseWin();
            TaskUtil.Delay(this, () => callback?.Invoke(), 0.5f);
        }, 0.5f);
    }

    public void Lose(Callback? callback)
    {
        TaskUtil.Delay(this, () =>
        {
            ShowPoseLose();
            TaskUtil.Delay(this, () => callback?.Invoke(), 0.5f);
        }, 0.5f);
    }

    public void ShowPoseWin()
    {
        poseBefore?.SetActive(false);
        poseWin?.SetActive(true);
        SoundManager.instance.StopBackgroundSound();
        SoundManager.instance.PlaySoundWin();
        levelSound?.PlayWinSound();
    }

    public void ShowPoseLose()
    {
        poseBefore?.SetActive(false);
        poseLose?.SetActive(true);
        SoundManager.instance.PlaySoundLose();
        levelSound?.PlayLoseSound();
    }

    public void UseHint()
    {
        var hintButton = UIController.instance.hintObj;
        if (!hintButton.ActiveInHierarchy) return;
        hintButton.SetActive(false);
        hint?.SetActive(true);
    }

    public void HideHint() => hint?.SetActive(false);
}
