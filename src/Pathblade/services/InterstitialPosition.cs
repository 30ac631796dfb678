namespace Pathblade.Services;

/// <summary>Where an interstitial was asked for; only ever written to the log.</summary>
public enum InterstitialPosition
{
    LoadLevel = 0,
    NextButtonClick = 1,
    ReplayButtonClick = 2,
    ShowWin = 3,
    ShowLose = 4,
    BackButtonClick = 5,
}
