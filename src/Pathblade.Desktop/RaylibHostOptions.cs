namespace Pathblade.Desktop;

/// <summary>How <see cref="RaylibHost"/> opens its window.</summary>
public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Pathblade";

    /// <summary>Frames per second the host paces to; 0 runs unpaced (measurements).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>PNG of the whole window's last frame, written just before exit; null for none.</summary>
    public string? FinalScreenshot { get; init; }

    /// <summary>Opens the window without showing it (render checks).</summary>
    public bool Hidden { get; init; }

    /// <summary>Where the window's size, position and fullscreen state are kept between launches; null for none.</summary>
    public string? PlacementFile { get; init; }

    /// <summary>Stand still while the window is minimised or unfocused (interactive play; never for automation).</summary>
    public bool PauseWhenAway { get; init; }

    /// <summary>Added to the one line that says there is no display (what the player can do instead).</summary>
    public string? NoDisplayAdvice { get; init; }

    /// <summary>The TTF file texts are drawn with; the bundled font beside the program by default.</summary>
    public string FontPath { get; init; } = RaylibRasterizer.DefaultFontPath;
}
