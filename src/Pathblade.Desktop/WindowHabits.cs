namespace Pathblade.Desktop;

using Raylib_cs;

/// <summary>
/// What a desktop player expects of the window: it comes back where, how big and how full it was left, it
/// carries the game's icon, and the game stands still (time and sound) while the window is minimised or
/// another window has the focus.
/// </summary>
public sealed class WindowHabits
{
    private readonly string? placementFile;
    private readonly bool pauseWhenAway;
    private bool hadFocus;
    private WindowPlacement? lastWindowed;

    public WindowHabits(string? placementFile, bool pauseWhenAway)
    {
        this.placementFile = placementFile;
        this.pauseWhenAway = pauseWhenAway;
    }

    /// <summary>True while the game should not advance.</summary>
    public bool Away { get; private set; }

    /// <summary>The size to open the window at: the remembered one, else the host's default.</summary>
    public (int Width, int Height) OpeningSize(RaylibHostOptions options)
    {
        var saved = placementFile == null ? null : WindowPlacement.Load(placementFile);
        return saved == null ? (options.Width, options.Height) : (saved.Width, saved.Height);
    }

    /// <summary>Right after the window opened: icon, then the remembered position and fullscreen state.</summary>
    public void Restore()
    {
        GameIcon.Apply();
        var saved = placementFile == null ? null : WindowPlacement.Load(placementFile);
        if (saved == null) return;
        int monitor = Raylib.GetCurrentMonitor();
        var fitted = saved.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (!saved.IsDefaultPosition) Raylib.SetWindowPosition(fitted.X, fitted.Y);
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        lastWindowed = fitted with { Fullscreen = false };
        if (saved.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame, before the game ticks.</summary>
    public void Track()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        bool minimised = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused();
        if (!fullscreen && !minimised)
        {
            var pos = Raylib.GetWindowPosition();
            lastWindowed = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        }
        Away = IsAway(pauseWhenAway, minimised, focused, ref hadFocus);
    }

    /// <summary>
    /// A window that never had the focus (a hidden check window, a display without a window manager) is not
    /// away: only a minimised window, or one that lost a focus it once held, stands the game still.
    /// </summary>
    public static bool IsAway(bool pauseWhenAway, bool minimised, bool focused, ref bool hadFocus)
    {
        if (focused) hadFocus = true;
        return pauseWhenAway && (minimised || (hadFocus && !focused));
    }

    /// <summary>Before the window closes: the windowed placement, and whether it was full.</summary>
    public void Save()
    {
        if (placementFile == null || lastWindowed == null) return;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        (lastWindowed with { Fullscreen = fullscreen }).Save(placementFile);
    }
}
