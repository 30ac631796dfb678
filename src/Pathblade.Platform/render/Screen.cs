namespace Pathblade.Platform.Render;

using Pathblade.Platform.Core;

/// <summary>Size of the game view in pixels (the letterboxed area, not the whole window).</summary>
public static class Screen
{
    public static int width => Engine.Current.ViewWidth;
    public static int height => Engine.Current.ViewHeight;
}
