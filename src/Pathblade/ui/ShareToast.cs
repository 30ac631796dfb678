namespace Pathblade.UI;

using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>A short confirmation after a share: the picture was saved, and where it lies.</summary>
public sealed class ShareToast : Component
{
    private const float ShownSeconds = 2.6f;
    /// <summary>Characters of a line at the toast's text size across its width.</summary>
    private const int LongestLine = 38;

    public CanvasGroup group = null!;
    public Text where = null!;

    public void Show(string path)
    {
        where.text = Shorten(path);
        PopIn.Play(GameObject, group, 0.85f, 0.2f, 0.25f, ShownSeconds, 0.4f);
    }

    /// <summary>
    /// The folder on one line (the home folder as "~", the middle of a long one left out) and the file's name
    /// whole on the next, so both read at a size a phone's player can read.
    /// </summary>
    public static string Shorten(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && path.StartsWith(home, StringComparison.Ordinal)) path = "~" + path[home.Length..];
        string folder = Path.GetDirectoryName(path) ?? "", name = Path.GetFileName(path);
        return Middle(folder) + "\n" + Middle(name);
    }

    private static string Middle(string text)
    {
        if (text.Length <= LongestLine) return text;
        int keepEnd = LongestLine * 2 / 3, keepStart = LongestLine - keepEnd - 3;
        return text[..keepStart] + "..." + text[^keepEnd..];
    }
}
