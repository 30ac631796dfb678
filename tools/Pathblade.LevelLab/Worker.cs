namespace Pathblade.LevelLab;

/// <summary>
/// One game process of the lab: the game keeps one engine per process, so the lab runs trials side by side
/// in several of these. It plays its share of a level's trials in turn and writes one line per trial.
/// </summary>
public static class Worker
{
    public static int Run(LabOptions options)
    {
        foreach (var level in options.Levels)
        {
            var plans = StrokeSet.For(level, options.MovedPerOffset, options.Random, options.Seed);
            for (int i = options.Shard; i < plans.Count; i += options.Shards)
            {
                if (options.Only != null && plans[i].Label != options.Only) continue;
                TrialOutcome outcome;
                try { outcome = Trial.Run(plans[i], options.AssetsRoot, options.TracePath); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    outcome = new TrialOutcome(plans[i], Outcome.Failed, [Flat(e.GetType().Name + ": " + e.Message)], 0);
                }
                Console.Out.WriteLine(outcome.ToLine());
                Console.Out.Flush();
            }
        }
        return 0;
    }

    private static string Flat(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ').Replace(',', ';');
}
