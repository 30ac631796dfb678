namespace Pathblade.Tests.Services;

using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Scene;
using Pathblade.Services;
using Pathblade.Services.CrossPromo;

/// <summary>
/// One run of the real game, headless, pointed at a services server, in a data folder that outlives the run
/// (the next run reads what this one stored). Frames are paced a little so network answers arrive in game time.
/// The configuration fetch and the video downloads wait as long as a wait of the tests does: a loopback answer
/// that comes late on a busy machine is still an answer, never the game's time limit running out.
/// </summary>
public sealed class ServicesRun : IDisposable
{
    /// <summary>As long as <see cref="FrameWait.Limit"/> lets a test wait: ten minutes.</summary>
    public static readonly TimeSpan NetworkLimit = TimeSpan.FromMinutes(10);

    public ServicesRun(string dataDir, string services, params string[] extra)
    {
        DataDir = dataDir;
        var args = new List<string> { "--headless", "--data-dir", dataDir, "--seed", "7", "--services", services };
        args.AddRange(extra);
        App = new GameApp(LaunchOptions.Parse(args), null, windowed: false, keepTrace: true);
        Engine.Scene.Find<ServiceControl>(true)!.FetchLimit = NetworkLimit;
        if (Engine.Scene.Find<ZFcrossinstall>(true) is { } crossPromotion) crossPromotion.DownloadLimit = NetworkLimit;
    }

    public GameApp App { get; }
    public Engine Engine => App.Engine;
    public string DataDir { get; }
    public IEnumerable<string> Logs => Engine.Trace.Events.Where(e => e.Ev == "log").Select(e => (string)e["text"]!);
    public int LogCount(string text) => Logs.Count(l => l == text);
    public IEnumerable<TraceEvent> Events(string kind) => Engine.Trace.Events.Where(e => e.Ev == kind);

    /// <summary>Taps a user-interface object where it shows now.</summary>
    public void Tap(GameObject uiObject)
    {
        var p = uiObject.Transform.Position;
        var point = ScriptPlayer.FromView(new System.Numerics.Vector2(p.X, Engine.ViewHeight - p.Y), Engine.ViewWidth, Engine.ViewHeight);
        var script = new InputScript();
        script.Steps.Add(new InputScript.Step((float)Engine.Clock.UnscaledTime + 0.02f, InputScript.Kind.Tap, [point], 0, null));
        App.UseScript(script);
        Frames(10);
    }

    /// <summary>Leaves the first launch behind, so the next run of this folder opens on the main menu.</summary>
    public static void FirstLaunch(string dataDir, string services)
    {
        using var run = new ServicesRun(dataDir, services);
        run.Frames(2);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Frame()
    {
        HeadlessHost.Step(App, []);
#pragma warning disable RS0030 // the services' workers run in real time: each frame gives them the processor
        Thread.Sleep(1);
#pragma warning restore RS0030
    }

    /// <summary>Runs frames until the condition holds; a failure shows what <paramref name="reached"/> says and the run's log so far.</summary>
    public void RunUntil(Func<bool> done, Func<string>? reached = null) =>
        FrameWait.Until(() => HeadlessHost.Step(App, []), done, "the awaited state of the run",
            () => (reached == null ? "" : reached() + "; ") + "log:\n" + string.Join("\n", Logs));

    /// <summary>Until the remote configuration has been fetched and, when it succeeded, applied.</summary>
    public void RunUntilConfigured()
    {
        RunUntil(() => Logs.Any(l => l.StartsWith("Fetch ", StringComparison.Ordinal) && l != "Fetching data..."));
        Frames(3);
    }

    public void Dispose() => App.Dispose();
}
