namespace Pathblade.UI;

using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>
/// A short line over everything for a moment, for an action that could not do what the player asked (a page
/// that did not open, a reward not earned). It takes no touch, so nothing under it stops working. Each line
/// is written to the log as well.
/// </summary>
public sealed class Notice : Component
{
    private const float ShownSeconds = 2.4f;

    public CanvasGroup group = null!;
    public Text line = null!;

    /// <summary>The scene's notice; it waits hidden, so it is found rather than registered by its Awake.</summary>
    public static Notice? instance => Singletons.OfOrFind<Notice>(includeInactive: true);

    /// <summary>Shows the line on whichever screen is open; a second line replaces the first.</summary>
    public static void Show(string text) => instance?.Display(text);

    public string? Showing => GameObject.ActiveSelf ? line.text : null;

    private void Display(string text)
    {
        Debug.Log("Notice: " + text);
        line.text = text;
        PopIn.Play(GameObject, group, 0.9f, 0.15f, 0.2f, ShownSeconds, 0.35f);
    }
}
