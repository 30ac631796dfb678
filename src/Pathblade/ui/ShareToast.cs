namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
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
        GameObject.SetActive(true);
        Tweens.Kill(group);
        Tweens.Kill(Transform);
        group.alpha = 0;
        Transform.LocalScale = Vector3.One * 0.85f;
        // Unscaled: the popup may open during slow motion's tail, and a toast should not linger for it.
        Tweens.Value(0, 1, 0.2f, a => group.alpha = a, group).SetUnscaled();
        Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
        Tweens.Value(1, 0, 0.4f, a => group.alpha = a, group).SetDelay(ShownSeconds).SetUnscaled()
            .OnComplete(() => GameObject.SetActive(false));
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
