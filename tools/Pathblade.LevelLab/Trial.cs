namespace Pathblade.LevelLab;

using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;

/// <summary>
/// Plays one stroke on a fresh copy of the game, headless, as the tests and a player meet the level: the level
/// starts, the stroke is drawn where the hint would be (two frames and a quarter second in), and the attempt
/// runs until it is decided or the wait runs out.
/// </summary>
public static class Trial
{
    /// <summary>How long the idle trial watches the untouched level.</summary>
    public const float IdleSeconds = 3f;

    /// <summary>Game time after the release within which every attempt must be decided.</summary>
    public const float DecideWithin = 20f;

    private const float StrokeDelay = 0.25f;

    public static TrialOutcome Run(TrialSpec plan, string? assetsRoot = null, string? tracePath = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pathblade-lab", Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--headless", "--data-dir", dataDir, "--seed", plan.Seed.ToString(), "--level", plan.Level.ToString() };
            if (tracePath != null) args.AddRange(["--trace", tracePath]);
            using var app = new GameApp(LaunchOptions.Parse(args), null, windowed: false, assetsRoot: assetsRoot, keepTrace: true);
            return Play(app, plan);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static TrialOutcome Play(GameApp app, TrialSpec plan)
    {
        var engine = app.Engine;
        float Now() => (float)engine.Clock.UnscaledTime;
        while (engine.Clock.FrameCount < 2) Step(app);
        var level = GameController.instance.currentLevel ?? throw new InvalidOperationException($"level {plan.Level} did not load");
        var start = new EarlyEvents(level);
        if (plan.Kind == StrokeKind.Idle)
        {
            float until = Now() + IdleSeconds;
            while (Now() < until && Decided(engine) == null) Step(app);
            var d = Decided(engine);
            return new TrialOutcome(plan, d == null ? Outcome.Unused : Won(d) ? Outcome.Won : Outcome.Lost, start.Since(engine),
                d == null ? 0 : (float)d.T);
        }
        float startAt = Now() + StrokeDelay;
        var script = HintPlayer.StrokeScript(StrokeSet.Points(plan, level), startAt);
        float releaseAt = script.Steps[^1].At;
        app.UseScript(script);
        while (Now() < startAt) Step(app);
        var early = start.Since(engine);
        bool moved = false;
        while (Decided(engine) == null)
        {
            Step(app);
            moved |= GameController.instance.isMoveObj;
            if (!moved && Now() > releaseAt + 0.5f) return new TrialOutcome(plan, Outcome.Unused, early, 0);
            if (Now() > releaseAt + DecideWithin) return new TrialOutcome(plan, Outcome.Undecided, early, 0);
        }
        var decided = Decided(engine)!;
        return new TrialOutcome(plan, Won(decided) ? Outcome.Won : Outcome.Lost, early, (float)(decided.T - releaseAt));
    }

    private static void Step(GameApp app) => HeadlessHost.Step(app, []);

    private static TraceEvent? Decided(Engine engine) => engine.Trace.Events.FirstOrDefault(e => e.Ev == "decided");

    private static bool Won(TraceEvent decided) => decided["won"] is true;
}
