namespace Pathblade.RenderCheck;

using System.Numerics;
using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;
using Pathblade.Platform.Input;
using Pathblade.Platform.Render;

/// <summary>
/// Drives the real game through a list of steps, one after another, as a player would reach each screen;
/// quits once the last step has run and its picture is written.
/// </summary>
internal sealed class TourDirector(GameApp inner, IReadOnlyList<TourStep> steps) : IGameLoop
{
    private int next;
    private int quitIn = -1;

    public Engine Engine => inner.Engine;
    public bool Quit => inner.Quit || quitIn == 0;
    public List<string> PendingScreenshots => inner.PendingScreenshots;
    public bool ToggleFullscreenRequested { get => inner.ToggleFullscreenRequested; set => inner.ToggleFullscreenRequested = value; }
    public void FeedInput(Vector2 pointer, bool down, float wheel, IReadOnlyList<Key> keys) => inner.FeedInput(pointer, down, wheel, keys);
    public void Render(DrawList list) => inner.Render(list);
    public void OnScreenshotWritten(string path) => inner.OnScreenshotWritten(path);

    public void EndFrame()
    {
        inner.EndFrame();
        if (quitIn > 0) quitIn--;
        // Nothing may hang a tour: a minute of game time is far more than any screen needs.
        if (Engine.Clock.UnscaledTime > 60 && quitIn < 0)
        {
            Console.Error.WriteLine($"tour step {next} never came");
            quitIn = 1;
        }
    }

    public void Tick(float dt)
    {
        inner.Tick(dt);
        while (next < steps.Count && steps[next].When(inner))
        {
            steps[next].Then(inner);
            next++;
            if (next == steps.Count) quitIn = 2;
        }
    }
}
