namespace Pathblade.Simulator;

/// <summary>
/// What each simulated install does, drawn from one seeded source: the day it arrives, the days it comes back
/// (the next day and a week later more often than others), how many levels each sitting plays, and when it stops
/// for good, more likely after a hard level.
/// </summary>
public static class InstallPlan
{
    public const int LastLevel = 50;

    public static List<Session> Make(int install, int days, Random rng, Func<int, double> hardness)
    {
        var sessions = new List<Session>();
        int arrived = rng.Next(days), level = 1;
        for (int day = 0; day <= arrived && level <= LastLevel; day++)
        {
            double comesBack = day switch { 0 => 1, 1 => 0.45, 7 => 0.3, _ => 0.12 };
            if (rng.NextDouble() >= comesBack) continue;
            var levels = new List<int>();
            int sitting = 1 + rng.Next(6);
            bool quits = false;
            while (levels.Count < sitting && level <= LastLevel)
            {
                levels.Add(level++);
                if (rng.NextDouble() < 0.04 + 0.3 * hardness(level - 1)) { quits = true; break; }
            }
            bool goesOn = !quits && level <= LastLevel && rng.NextDouble() < 0.4;
            sessions.Add(new Session(install, arrived - day, levels, goesOn));
            if (quits) break;
        }
        return sessions;
    }
}
