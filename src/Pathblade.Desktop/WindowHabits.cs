namespace Pathblade.Desktop;

using Raylib_cs;

/// <summary>
/// What a desktop player expects of the window: it comes back where, how big and how full it was left, it
/// carries the game's icon, and the game stands still (time and sound) while the window is minimised or
/// another window has the focus.
/// </summary>
public sealed class WindowHabits
{
    /// <summary>
    /// Asking where the window is costs a round trip to the display server, so it is asked about once a second,
    /// before the game itself leaves the windowed state and on the way out; size and state are raylib's own
    /// fields, read every frame for nothing.
    /// </summary>
    private const int PositionEveryFrames = 60;

    private readonly string? placementFile;
    private readonly bool pauseWhenAway;
    private bool hadFocus;
    // The last windowed placement as plain fields: a record a frame would be garbage a frame.
    private bool knowWindowed;
    private int windowedX, windowedY, windowedWidth, windowedHeight;
    private int framesToPosition;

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
        (windowedX, windowedY, windowedWidth, windowedHeight, knowWindowed) = (fitted.X, fitted.Y, fitted.Width, fitted.Height, true);
        // A position asked for right after a move may not have reached the display server yet: keep the one set.
        framesToPosition = PositionEveryFrames;
        if (saved.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame, before the game ticks.</summary>
    public void Track()
    {
        bool minimised = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused();
        if (IsWindowed(minimised))
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            if (--framesToPosition <= 0 || !knowWindowed) NotePosition();
        }
        Away = IsAway(pauseWhenAway, minimised, focused, ref hadFocus);
    }

    /// <summary>Just before the game toggles fullscreen: where the window stood, while it still stands there.</summary>
    public void BeforeToggle()
    {
        if (IsWindowed(Raylib.IsWindowMinimized())) NotePosition();
    }

    private static bool IsWindowed(bool minimised) => !minimised && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void NotePosition()
    {
        var pos = Raylib.GetWindowPosition();
        (windowedX, windowedY) = ((int)pos.X, (int)pos.Y);
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
        knowWindowed = true;
        framesToPosition = PositionEveryFrames;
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
        if (placementFile == null) return;
        BeforeToggle();
        if (!knowWindowed) return;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        new WindowPlacement(windowedX, windowedY, windowedWidth, windowedHeight, fullscreen).Save(placementFile);
    }
}
