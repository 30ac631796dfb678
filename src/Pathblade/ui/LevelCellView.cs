using Pathblade.Platform;

namespace Pathblade;

/// <summary>One level of the list in one of three looks: passed, current (with a question mark) or locked.</summary>
public sealed class LevelCellView : Component
{
    public enum Look { Passed, Current, Locked }

    public int ID;
    public Image background = null!;
    public Text label = null!;
    public GameObject questionMark = null!;
    public Button button = null!;
    public string spritePass = "cell-pass", spritePlaying = "cell-current", spriteNotPass = "cell-locked";

    public Look CurrentLook { get; private set; }

    public override void Awake() => BaseButton.Bind(button, OnLevelButtonClick);

    public static Look LookFor(int id, int biggest, bool winAll)
    {
        if (id == biggest && biggest == SectionSettings.TotalLevel && winAll) return Look.Passed;
        return id < biggest ? Look.Passed : id > biggest ? Look.Locked : Look.Current;
    }

    public void Refresh()
    {
        label.text = ID <= 9 ? "0" + ID : ID.ToString();
        CurrentLook = LookFor(ID, SectionSettings.BiggestPlayLevel, SectionSettings.IsWinAll);
        switch (CurrentLook)
        {
            case Look.Passed:
                background.sprite = spritePass;
                label.color = new Color(85, 111, 132);
                break;
            case Look.Current:
                background.sprite = spritePlaying;
                label.color = new Color(190, 125, 39);
                break;
            default:
                background.sprite = spriteNotPass;
                label.color = new Color(102, 136, 165);
                break;
        }
        questionMark.SetActive(CurrentLook == Look.Current);
        button.interactable = CurrentLook != Look.Locked;
    }

    public void OnLevelButtonClick()
    {
        var sound = SoundManager.instance;
        sound.PlayAudioClip(sound.choiceLevel);
        Bridge.instance.ShowInterstitial(InterstitialPosition.LoadLevel);
        var game = GameController.instance;
        game.currentState = GameController.State.Play;
        game.LoadLevel(ID);
        var list = UIController.instance.listLevel;
        list.showing = false;
        list.container.SetActive(false);
        UIController.instance.gamePlay.GameObject.SetActive(true);
        game.currentState = GameController.State.Play;
        sound.PlayBackgroundSound(sound.listMusicGamePlay);
    }
}
