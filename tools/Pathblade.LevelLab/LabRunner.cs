namespace Pathblade.LevelLab;

/// <summary>
/// Runs the lab in this process, many games side by side (each game is current on its own thread): first one
/// survey per level (its hint, its map), then every other trial those surveys call for.
/// </summary>
public static class LabRunner
{
    public static List<LevelReport> Run(LabOptions options)
    {
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Jobs };
        var surveys = new LevelSurvey[options.Levels.Count];
        Parallel.For(0, options.Levels.Count, parallel, i => surveys[i] = LevelSurvey.Run(options.Levels[i], options.Seed, options.AssetsRoot));
        var plans = surveys.SelectMany(s => TrialsFor(s, options)).Where(p => options.Only == null || p.Label == options.Only).ToList();
        var outcomes = new TrialOutcome[plans.Count];
        Parallel.ForEach(Enumerable.Range(0, plans.Count), parallel, i => outcomes[i] = RunOne(plans[i], options));
        return surveys.Select(s => new LevelReport(s, outcomes.Where(o => o.Plan.Level == s.Level).ToList())).ToList();
    }

    private static IEnumerable<TrialSpec> TrialsFor(LevelSurvey survey, LabOptions options) =>
        StrokeSet.For(survey.Level, options.MovedPerOffset, options.Random, options.Seed)
            .Where(p => p.Kind != StrokeKind.Hint)
            .Concat(StrokeSet.Fairness(survey.Level, options.Seed))
            .Concat(RouteSet.For(survey, options.Seed));

    private static TrialOutcome RunOne(TrialSpec plan, LabOptions options)
    {
        try { return Trial.Run(plan, options.AssetsRoot, options.Only != null ? options.TracePath : null); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new TrialOutcome(plan, Outcome.Failed, [e.GetType().Name + ": " + e.Message], 0);
        }
    }
}
