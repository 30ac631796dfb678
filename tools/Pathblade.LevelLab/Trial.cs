namespace Pathblade.LevelLab;

using Pathblade.Gameplay;
using Pathblade.Host;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Physics;
using Pathblade.Traps.Core;

/// <summary>
/// Plays one stroke on a fresh copy of the game, headless, as the tests and a player meet the level: the level
/// starts, the stroke is drawn where the plan says, pressed at the plan's moment, and the attempt runs until it
/// is decided or the wait runs out. Each game is current on its own thread, so trials run side by side.
/// </summary>
public static class Trial
{
    /// <summary>How long the idle trial watches the untouched level.</summary>
    public const float IdleSeconds = 3f;

    /// <summary>Game time after the release within which every attempt must be decided.</summary>
    public const float DecideWithin = 20f;

    /// <summary>When the press lands unless the plan says otherwise: a quarter second after the level has loaded.</summary>
    public const float DefaultPressAt = 0.25f;

    /// <param name="atStart">Looks at the level as it stands once loaded, before anything is switched off or drawn.</param>
    public static TrialOutcome Run(TrialSpec plan, string? assetsRoot = null, string? tracePath = null, Action<Level>? atStart = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pathblade-lab-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--headless", "--data-dir", dataDir, "--seed", plan.Seed.ToString(), "--level", plan.Level.ToString() };
            if (tracePath != null) args.AddRange(["--trace", tracePath]);
            using var app = new GameApp(LaunchOptions.Parse(args), null, windowed: false, assetsRoot: assetsRoot, keepTrace: true);
            return Play(app, plan, atStart);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static TrialOutcome Play(GameApp app, TrialSpec plan, Action<Level>? atStart)
    {
        var engine = app.Engine;
        float Now() => (float)engine.Clock.UnscaledTime;
        while (engine.Clock.FrameCount < 2) Step(app);
        var level = GameController.instance.currentLevel ?? throw new InvalidOperationException($"level {plan.Level} did not load");
        atStart?.Invoke(level);
        foreach (var path in plan.Inert) MakeInert(level, path);
        var start = new EarlyEvents(level);
        if (plan.Kind == StrokeKind.Idle)
        {
            float until = Now() + IdleSeconds;
            while (Now() < until && Decided(engine) == null) Step(app);
            var d = Decided(engine);
            return new TrialOutcome(plan, d == null ? Outcome.Unused : Won(d) ? Outcome.Won : Outcome.Lost, start.Since(engine),
                d == null ? 0 : (float)d.T);
        }
        float startAt = Now() + plan.PressAt;
        var script = HintPlayer.StrokeScript(StrokeSet.Points(plan, level), startAt);
        float releaseAt = script.Steps[^1].At;
        app.UseScript(script);
        while (Now() < startAt) Step(app);
        var early = start.Since(engine);
        bool moved = false, offView = false;
        while (Decided(engine) == null)
        {
            Step(app);
            if (!moved && GameController.instance.isMoveObj)
            {
                moved = true;
                offView = GameController.instance.pointsList.Any(p => !SafeZone.Inside(LevelMap.Local(level.Transform, p)));
            }
            if (!moved && Now() > releaseAt + 0.5f) return new TrialOutcome(plan, Outcome.Unused, early, 0);
            if (Now() > releaseAt + DecideWithin) return new TrialOutcome(plan, Outcome.Undecided, early, 0) { OffView = offView };
        }
        var decided = Decided(engine)!;
        return new TrialOutcome(plan, Won(decided) ? Outcome.Won : Outcome.Lost, early, (float)(decided.T - releaseAt))
        {
            Struck = level.listTarget.Where(t => t.StruckBySword).Select(t => t.GameObject.Name).ToList(),
            Felled = level.listTarget.Where(t => t.pass && !t.StruckBySword).Select(t => t.GameObject.Name).ToList(),
            Touched = level.GameObject.GetComponentsInChildren<Trap>(true).Where(t => t.Touched)
                .Select(t => ObjectPath.Of(t.Transform, level.Transform)).ToList(),
            OffView = offView,
            BystanderHurt = level.girlCharacter is { alive: false },
        };
    }

    /// <summary>Switches off the colliders through which the hero's path would set the trap off.</summary>
    private static void MakeInert(Level level, string path)
    {
        var trap = ObjectPath.Find(level.Transform, path)?.GameObject.GetComponent<Trap>()
            ?? throw new InvalidOperationException($"level {level.Name} has no trap at {path}");
        foreach (var c in trap.GameObject.GetComponentsInChildren<Collider2D>(true))
            if (c.GameObject.Tag is "TrapCondition" or "fire" && c.GameObject.GetComponentInParent<Trap>() == trap) c.Enabled = false;
    }

    private static void Step(GameApp app) => HeadlessHost.Step(app, []);

    private static TraceEvent? Decided(Engine engine) => engine.Trace.Events.FirstOrDefault(e => e.Ev == "decided");

    private static bool Won(TraceEvent decided) => decided["won"] is true;
}
