namespace Pathblade.LevelLab;

using System.Numerics;

/// <summary>
/// The strokes that test whether a level's idea decides it. Bypass: for each mechanism the hint touches (and
/// for all of them at once), that mechanism is made inert and the planner looks for ways through every enemy
/// that keep clear of it; the hint itself is tried with it inert too. Sword: when the hint leaves an enemy to a
/// hazard, ways that strike every enemy with the sword, and the hint turned aside to strike that enemy. Any of
/// these that wins shows a way round the idea.
/// </summary>
public static class RouteSet
{
    /// <summary>Clearances the planner keeps: a tight one that finds seams, and a comfortable one.</summary>
    private static readonly float[] Clearances = [3, 14];

    private const int RoutesPerSet = 6;
    private const int MaxOrders = 24;
    private const int MaxThreats = 8;

    public static List<TrialSpec> For(LevelSurvey survey, int seed)
    {
        var list = new List<TrialSpec>();
        var touched = survey.Mechanisms.Select(m => m.Path).ToHashSet();
        var skips = survey.Mechanisms.Select(m => new[] { m }).ToList();
        if (survey.Mechanisms.Count > 1) skips.Add(survey.Mechanisms.ToArray());
        foreach (var skip in skips)
        {
            var inert = skip.Select(m => m.Path).ToList();
            string what = "skips " + string.Join(", ", skip.Select(m => m.Name));
            list.Add(new TrialSpec(survey.Level, StrokeKind.Bypass, list.Count, 0, seed)
                { Inert = inert, Route = survey.HintPoints, ThroughInert = true, Note = "the hint, " + what });
            foreach (var (route, order) in Routes(survey, trap => trap == null || !touched.Contains(trap) || inert.Contains(trap)))
                list.Add(new TrialSpec(survey.Level, StrokeKind.Bypass, list.Count, 0, seed) { Inert = inert, Route = route, Note = $"{what}; {order}" });
        }
        if (survey.Hint.Felled.Count > 0)
        {
            Func<string?, bool> untouched = trap => trap == null || !touched.Contains(trap);
            foreach (var (route, order) in Routes(survey, untouched))
                list.Add(new TrialSpec(survey.Level, StrokeKind.Sword, list.Count, 0, seed) { Route = route, Note = $"strikes {order}" });
            foreach (var (route, name) in Detours(survey, untouched))
                list.Add(new TrialSpec(survey.Level, StrokeKind.Sword, list.Count, 0, seed) { Route = route, Note = $"the hint with a detour to strike {name}" });
        }
        if (survey.HasBystander)
            foreach (var (route, name) in Threats(survey, touched))
                list.Add(new TrialSpec(survey.Level, StrokeKind.Threat, list.Count, 0, seed) { Route = route, Note = $"the hint turned aside through {name}" });
        return list;
    }

    /// <summary>The hint turned aside through each mechanism it leaves alone, to see whom that endangers.</summary>
    private static IEnumerable<(List<Vector2> Route, string Name)> Threats(LevelSurvey survey, HashSet<string> touched)
    {
        var names = survey.Names;
        foreach (var group in survey.Map.Hazards.Where(h => h.Trap != null && !touched.Contains(h.Trap)).GroupBy(h => h.Trap!).Take(MaxThreats))
        {
            var planner = new RoutePlanner(survey.Map, Clearances[0], trap => trap == null || (trap != group.Key && !touched.Contains(trap)));
            var route = planner.Detours(survey.HintPoints, group.First().Area.Centre).FirstOrDefault();
            if (route != null) yield return (route, names.GetValueOrDefault(group.Key, group.Key));
        }
    }

    /// <summary>The shortest distinct routes through every enemy, over orders and clearances.</summary>
    private static IEnumerable<(List<Vector2> Route, string Order)> Routes(LevelSurvey survey, Func<string?, bool> avoid)
    {
        var map = survey.Map;
        var found = new List<(List<Vector2>, string, float)>();
        foreach (var clearance in Clearances)
        {
            var planner = new RoutePlanner(map, clearance, avoid);
            foreach (var order in Orders(map.Targets.Count))
            {
                var route = planner.Route(order.Select(i => map.Targets[i].At));
                if (route == null) continue;
                string names = string.Join(" > ", order.Select(i => map.Targets[i].Name));
                float length = RoutePlanner.Length(route);
                if (found.Any(f => f.Item2 == names && MathF.Abs(f.Item3 - length) < 8)) continue;
                found.Add((route, names, length));
            }
        }
        return found.OrderBy(f => f.Item3).Take(RoutesPerSet).Select(f => (f.Item1, f.Item2));
    }

    /// <summary>The hint turned aside to strike each enemy it leaves to a hazard.</summary>
    private static IEnumerable<(List<Vector2> Route, string Name)> Detours(LevelSurvey survey, Func<string?, bool> avoid)
    {
        foreach (var clearance in Clearances)
        {
            var planner = new RoutePlanner(survey.Map, clearance, avoid);
            foreach (var (name, at) in survey.Map.Targets.Where(t => survey.Hint.Felled.Contains(t.Name)))
                foreach (var route in planner.Detours(survey.HintPoints, at))
                    yield return (route, name);
        }
    }

    /// <summary>Every order of a few enemies; for many, the listed one, its reverse and a handful of others.</summary>
    private static IEnumerable<int[]> Orders(int n)
    {
        var first = Enumerable.Range(0, n).ToArray();
        if (n <= 4) return Permutations(first).Take(MaxOrders);
        var rng = new Random(n);
        var some = new List<int[]> { first, first.Reverse().ToArray() };
        for (int i = 0; i < 6; i++) some.Add(first.OrderBy(_ => rng.Next()).ToArray());
        return some;
    }

    private static IEnumerable<int[]> Permutations(int[] items)
    {
        if (items.Length <= 1) { yield return items; yield break; }
        for (int i = 0; i < items.Length; i++)
            foreach (var rest in Permutations(items.Where((_, j) => j != i).ToArray()))
                yield return [items[i], .. rest];
    }
}
