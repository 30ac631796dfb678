namespace Pathblade.Platform.Host;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Input;
using Pathblade.Platform.Render;

/// <summary>
/// What a host drives, once per frame and in this order: <see cref="FeedInput"/>, <see cref="Tick"/>,
/// <see cref="Render"/> (windowed hosts only), then <see cref="EndFrame"/>. The game decides what the input
/// means (an input script may replace the device), when to quit, and which frames to save as pictures.
/// </summary>
public interface IGameLoop
{
    Engine Engine { get; }

    /// <summary>The device's state in view pixels (origin top left, y down) and the keys pressed since the last frame.</summary>
    void FeedInput(Vector2 pointer, bool pressed, float wheel, IReadOnlyList<Key> keysPressed);

    void Tick(float unscaledDelta);

    /// <summary>Fills the frame's primitives.</summary>
    void Render(DrawList list);

    void EndFrame();

    /// <summary>True once the game wants the program to end (its --until time, or a quit request).</summary>
    bool Quit { get; }

    /// <summary>PNG paths to write from the frame just drawn; the host clears the list once written.</summary>
    List<string> PendingScreenshots { get; }

    /// <summary>The host toggles fullscreen when the game asks (F11).</summary>
    bool ToggleFullscreenRequested { get; set; }

    /// <summary>Written files are reported here so the game can trace them.</summary>
    void OnScreenshotWritten(string path);
}
