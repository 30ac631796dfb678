/*
 * Collects error-level log texts in Errors while a test steps the engine through Frames, so a
 * failure that is logged rather than thrown can still be asserted.
 */
namespace Pathblade.Platform.Tests.Tween;

using Pathblade.Platform.Core;
using Pathblade.Platform.Log;

/// <summary>An engine on the test fixtures with a throwaway data folder, stepped by whole frames.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly string dataDir = TempFolder.NewPath("tests-");

    public TestWorld(int seed = 1)
    {
        Engine = new Engine(new EngineOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "fixtures"),
            DataDir = dataDir,
            Seed = seed,
        });
        Engine.Log.EchoExceptions = false;
        Engine.Log.AddListener((level, text) => { if (level == LogLevel.Error) Errors.Add(text); });
    }

    public Engine Engine { get; }
    public List<string> Errors { get; } = new();

    /// <summary>
    /// The default step of 0.125 is exact in binary, so eight frames add up to exactly 1.
    /// </summary>
    public void Frames(int count, float dt = 0.125f)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
    }

    public void Dispose()
    {
        // The engine shuts down before its data folder is removed.
        Engine.Dispose();
        TempFolder.Remove(dataDir);
    }
}
