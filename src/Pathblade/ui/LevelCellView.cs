namespace Pathblade.UI;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.Services;

/// <summary>One level of the list in one of three looks: passed, current (with a question mark) or locked.</summary>
public sealed class LevelCellView : Component
{
    public enum Look { Passed, Current, Locked }

    // Each number stands at least 4.5:1 against the face of its cell, the locked ones included: muted, still legible.
    public static readonly Color PassColor = Color.Parse("#4a6680");
    public static readonly Color PlayingColor = Color.Parse("#9a5a0c");
    public static readonly Color NotPassColor = Color.Parse("#2b4563");

    public int ID;
    public GameObject container = null!;
    public Text itemLevelIdText = null!;
    public Image bgImage = null!;
    public string spritePass = "cell-pass", spritePlaying = "cell-current", spriteNotPass = "cell-locked";
    public GameObject objQuestion = null!;
    public Button button = null!;

    public Look CurrentLook { get; private set; }

    private const float ShakeSeconds = 0.35f;
    private const float ShakeReach = 10f;
    private const int ShakeSwings = 3;
    private Vector3 lockRest;
    private bool shaking;

    public override void Awake() => BaseButton.Bind(button, OnLevelButtonClick);

    public static Look LookFor(int id, int biggest, bool winAll)
    {
        if (id == biggest && biggest == SectionSettings.TotalLevel && winAll) return Look.Passed;
        return id < biggest ? Look.Passed : id > biggest ? Look.Locked : Look.Current;
    }

    // Rows are bound again as they scroll into view: each number's label is made once.
    private static readonly Dictionary<int, string> labels = new();

    /// <summary>The number as the button shows it: two digits at least.</summary>
    public static string Label(int id)
    {
        lock (labels)
        {
            if (!labels.TryGetValue(id, out var label)) labels[id] = label = id <= 9 ? "0" + id : id.ToString();
            return label;
        }
    }

    /// <summary>The entry is not read: the number and the saved progress decide everything.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Every cell of the list is handed its entry; this one is drawn from its number alone.")]
    public void SetData(Data? data, int idCell)
    {
        container.SetActive(idCell <= SectionSettings.TotalLevel);
        if (idCell > SectionSettings.TotalLevel) return;
        ID = idCell;
        itemLevelIdText.text = Label(idCell);
        CurrentLook = LookFor(ID, SectionSettings.BiggestPlayLevel, SectionSettings.IsWinAll);
        var (sprite, color) = CurrentLook switch
        {
            Look.Passed => (spritePass, PassColor),
            Look.Current => (spritePlaying, PlayingColor),
            _ => (spriteNotPass, NotPassColor),
        };
        bgImage.sprite = sprite;
        itemLevelIdText.color = color;
        objQuestion.SetActive(CurrentLook == Look.Current);
        // A locked level still takes the press: it answers with a refusal instead of the click.
        if (button.GetComponent<BaseButton>() is { } feedback) feedback.isSound = CurrentLook != Look.Locked;
    }

    public void OnLevelButtonClick()
    {
        var sound = SoundManager.instance;
        if (CurrentLook == Look.Locked)
        {
            Refuse(sound);
            return;
        }
        sound.PlayAudioClip(sound.choiceLevel);
        Bridge.instance.ShowInterstitial(InterstitialPosition.LoadLevel);
        UIController.instance.listLevel.OnClose();
        GameController.instance.LoadLevel(ID);
        if (UIController.instance.gamePlay.OnOpen()) sound.PlayBackgroundSound(sound.listMusicGamePlay);
    }

    /// <summary>The lock shakes its head and a refusal sounds: not yet.</summary>
    private void Refuse(SoundManager sound)
    {
        sound.PlayAudioClip(sound.lockedLevel);
        var lockImage = bgImage.Transform;
        if (!shaking) lockRest = lockImage.LocalPosition;
        shaking = true;
        Tweens.Kill(lockImage);
        Tweens.Value(0, 1, ShakeSeconds, t => lockImage.LocalPosition = lockRest
                + new Vector3(MathF.Sin(t * MathF.PI * 2 * ShakeSwings) * (1 - t) * ShakeReach, 0, 0), lockImage)
            .SetEase(Ease.Linear).SetUnscaled()
            .OnComplete(() =>
            {
                lockImage.LocalPosition = lockRest;
                shaking = false;
            });
    }
}
