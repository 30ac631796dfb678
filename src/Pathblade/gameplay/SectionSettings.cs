/*
 * Reads and writes player progress and options straight through PlayerPrefs, keeping no copy here,
 * so each get reflects what the store holds at that moment. A key with no stored value yields the
 * default given in its getter.
 */
namespace Pathblade.Gameplay;

using Pathblade.Platform.Storage;

/// <summary>Typed accessors over the preference keys of progress and settings.</summary>
public static class SectionSettings
{
    /// <summary>
    /// These strings identify the stored entries; changing one orphans the value saved under it,
    /// and the setting falls back to its default.
    /// </summary>
    private const string SoundKey = "SoundKey";
    private const string MusicKey = "MusicKey";
    private const string BiggestPlayLevelKey = "BiggestPlayLevelKey";
    private const string FirstOpenKey = "FirstOpenKey";
    private const string WinAll = "WinAllKey";
    private const string CurrentLevelkey = "CurrentLevelKey";
    private const string TutorialKey = "TutorialKey";

    public static int TotalLevel => 50;

    public static bool IsWinAll { get => GetBool(WinAll, false); set => SetBool(WinAll, value); }
    public static bool FirstOpen { get => GetBool(FirstOpenKey, true); set => SetBool(FirstOpenKey, value); }
    public static bool SoundEnable { get => GetBool(SoundKey, true); set => SetBool(SoundKey, value); }
    public static bool MusicEnable { get => GetBool(MusicKey, true); set => SetBool(MusicKey, value); }
    public static bool IsShowTutorial { get => GetBool(TutorialKey, false); set => SetBool(TutorialKey, value); }

    /// <summary>
    /// Starts at 1 and is stored as given: the setter neither stops a lower value nor caps it at
    /// TotalLevel.
    /// </summary>
    public static int BiggestPlayLevel
    {
        get => PlayerPrefs.GetInt(BiggestPlayLevelKey, 1);
        set => PlayerPrefs.SetInt(BiggestPlayLevelKey, value);
    }

    /// <summary>
    /// Follows BiggestPlayLevel only until first set; with 7 reached and nothing stored it reads 7,
    /// but after storing 3 it stays 3.
    /// </summary>
    public static int CurrentLevel
    {
        get => PlayerPrefs.GetInt(CurrentLevelkey, BiggestPlayLevel);
        set => PlayerPrefs.SetInt(CurrentLevelkey, value);
    }

    // Booleans live in the store as the integers 1 and 0; anything but 1 reads as false.
    private static bool GetBool(string key, bool fallback) => PlayerPrefs.GetInt(key, fallback ? 1 : 0) == 1;
    private static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
