namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;

/// <summary>A short confirmation after a share: the picture was saved, and where it lies.</summary>
public sealed class ShareToast : Component
{
    private const float ShownSeconds = 2.6f;
    private const int LongestPath = 46;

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

    /// <summary>The home folder as "~", and the middle of a long path left out, so the file's name always shows.</summary>
    public static string Shorten(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && path.StartsWith(home, StringComparison.Ordinal)) path = "~" + path[home.Length..];
        if (path.Length <= LongestPath) return path;
        int keepEnd = LongestPath * 2 / 3, keepStart = LongestPath - keepEnd - 3;
        return path[..keepStart] + "..." + path[^keepEnd..];
    }
}
