namespace Pathblade.LevelLab;

using Pathblade.Traps.Core;

/// <summary>
/// A level as the lab first meets it: its hint played once (which mechanisms the hint touches, which enemies
/// the sword strikes and which a hazard fells), the map the route planner needs, what breaks the safe zone,
/// and how much ink the hint leaves spare.
/// </summary>
public sealed class LevelSurvey
{
    public required int Level { get; init; }
    public required TrialOutcome Hint { get; init; }
    public required LevelMap Map { get; init; }
    public required IReadOnlyList<string> ZoneFaults { get; init; }

    /// <summary>The traps the hint touched, by path, with the name a designer reads.</summary>
    public required IReadOnlyList<(string Path, string Name)> Mechanisms { get; init; }

    /// <summary>Every trap of the level by path, with the name a designer reads.</summary>
    public required IReadOnlyDictionary<string, string> Names { get; init; }

    /// <summary>The level has a bystander to keep safe.</summary>
    public required bool HasBystander { get; init; }

    /// <summary>The hint's points in level units.</summary>
    public required IReadOnlyList<System.Numerics.Vector2> HintPoints { get; init; }

    /// <summary>Ink left over the hint's length, as a share of that length (0.1 is 10 % spare).</summary>
    public required float SpareInk { get; init; }

    public static LevelSurvey Run(int level, int seed, string assetsRoot)
    {
        LevelMap? map = null;
        List<string> zone = [];
        float hintLength = 0;
        List<System.Numerics.Vector2> hintPoints = [];
        bool bystander = false;
        var names = new Dictionary<string, string>();
        var hint = Trial.Run(new TrialSpec(level, StrokeKind.Hint, 0, 0, seed), assetsRoot, atStart: l =>
        {
            map = LevelMap.Of(l);
            bystander = l.girlCharacter != null;
            zone = SafeZone.Faults(l);
            hintPoints = StrokeSet.HintInLevel(l);
            zone.AddRange(Seams.Faults(l, map, hintPoints));
            hintLength = RoutePlanner.Length(hintPoints);
            foreach (var t in l.GameObject.GetComponentsInChildren<Trap>(true))
                names[ObjectPath.Of(t.Transform, l.Transform)] = t.GameObject.Name;
        });
        return new LevelSurvey
        {
            Level = level,
            Hint = hint,
            Map = map!,
            ZoneFaults = zone,
            HintPoints = hintPoints,
            HasBystander = bystander,
            Names = names,
            Mechanisms = hint.Touched.Select(p => (p, names.GetValueOrDefault(p, p))).ToList(),
            SpareInk = hintLength > 0 ? map!.Limit / hintLength - 1 : 0,
        };
    }
}
