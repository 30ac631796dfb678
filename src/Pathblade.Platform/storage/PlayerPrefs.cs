/*
 * Forwards each call to the preference store of the current engine and holds no values itself.
 * Sets and deletes change memory first; the engine writes changes after the frame, while Save
 * tries to write at once.
 */
namespace Pathblade.Platform.Storage;

using Pathblade.Platform.Core;

/// <summary>Game-code view of the current engine's preference store.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Looked up on each access, so callers follow a change of current engine.
    /// </summary>
    private static PreferenceStore S => Engine.Current.Prefs;

    public static bool HasKey(string key) => S.HasKey(key);
    public static void KeysStartingWith(string prefix, List<string> into) => S.KeysStartingWith(prefix, into);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
