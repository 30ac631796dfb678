namespace Pathblade.LevelLab;

using System.Numerics;

/// <summary>
/// Lays out the strokes a determined player would try: the shortest way from the hero through the enemies in
/// a given order, inside the view and below the top bar, round everything that refuses the stroke and every
/// hazard it is told to avoid. A grid search finds the way; the corners it does not need are pulled out.
/// </summary>
public sealed class RoutePlanner
{
    private const float Cell = 8;
    private readonly int cols, rows;
    private readonly bool[] blocked;
    private readonly LevelMap map;

    /// <param name="clearance">How far the stroke keeps from walls and hazards, in level units.</param>
    /// <param name="avoid">Which hazards to keep clear of: those the hint does not use, and any it skips.</param>
    public RoutePlanner(LevelMap map, float clearance, Func<string?, bool> avoid)
    {
        this.map = map;
        cols = (int)((SafeZone.Right - SafeZone.Left) / Cell);
        rows = (int)((SafeZone.Top - SafeZone.Bottom) / Cell);
        blocked = new bool[cols * rows];
        var areas = map.Blocks.Concat(map.Hazards.Where(h => avoid(h.Trap)).Select(h => h.Area)).ToList();
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                var p = CentreOf(x, y);
                blocked[y * cols + x] = areas.Any(q => q.Distance(p) < clearance);
            }
    }

    /// <summary>The route from the hero through the enemies in this order, or null when there is none within the ink.</summary>
    public List<Vector2>? Route(IEnumerable<Vector2> stops)
    {
        var route = new List<Vector2> { map.Hero };
        var at = map.Hero;
        foreach (var stop in stops)
        {
            var leg = Leg(at, stop);
            if (leg == null) return null;
            route.AddRange(leg.Skip(1));
            at = stop;
        }
        return Length(route) <= map.Limit * 0.97f ? route : null;
    }

    /// <summary>
    /// The hint with a detour at its point nearest the spot: out to it and back to that point, or on to the next
    /// one, or ending there; only those that fit the ink.
    /// </summary>
    public IEnumerable<List<Vector2>> Detours(IReadOnlyList<Vector2> hint, Vector2 spot)
    {
        int k = Enumerable.Range(1, hint.Count - 1).MinBy(i => Vector2.Distance(hint[i], spot));
        var there = Leg(hint[k], spot);
        if (there == null) yield break;
        var routes = new List<List<Vector2>>();
        foreach (int rejoin in new[] { k, k + 1 })
        {
            if (rejoin >= hint.Count) continue;
            var back = Leg(spot, hint[rejoin]);
            if (back != null) routes.Add(hint.Take(k + 1).Concat(there.Skip(1)).Concat(back.Skip(1)).Concat(hint.Skip(rejoin + 1)).ToList());
        }
        routes.Add(hint.Take(k + 1).Concat(there.Skip(1)).ToList());
        foreach (var route in routes)
            if (Length(route) <= map.Limit * 0.97f) yield return route;
    }

    public static float Length(IReadOnlyList<Vector2> points)
    {
        float sum = 0;
        for (int i = 1; i < points.Count; i++) sum += Vector2.Distance(points[i - 1], points[i]);
        return sum;
    }

    private Vector2 CentreOf(int x, int y) => new(SafeZone.Left + (x + 0.5f) * Cell, SafeZone.Bottom + (y + 0.5f) * Cell);

    private bool CellOf(Vector2 p, out int index)
    {
        int x = (int)MathF.Floor((p.X - SafeZone.Left) / Cell), y = (int)MathF.Floor((p.Y - SafeZone.Bottom) / Cell);
        index = y * cols + x;
        return x >= 0 && y >= 0 && x < cols && y < rows;
    }

    private bool Free(Vector2 p) => CellOf(p, out int i) && !blocked[i];

    /// <summary>The shortest way between two points as a few straight legs (the ends themselves may lie in a hazard's margin).</summary>
    private List<Vector2>? Leg(Vector2 from, Vector2 to)
    {
        if (!CellOf(from, out int start) || !CellOf(to, out int goal)) return null;
        var cost = new float[cols * rows];
        Array.Fill(cost, float.PositiveInfinity);
        var came = new int[cols * rows];
        var open = new PriorityQueue<int, float>();
        cost[start] = 0;
        open.Enqueue(start, 0);
        var goalAt = CentreOf(goal % cols, goal / cols);
        while (open.TryDequeue(out int cell, out _))
        {
            if (cell == goal) break;
            int cx = cell % cols, cy = cell / cols;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = cx + dx, ny = cy + dy;
                    if (nx < 0 || ny < 0 || nx >= cols || ny >= rows) continue;
                    int n = ny * cols + nx;
                    if (blocked[n] && n != goal) continue;
                    float c = cost[cell] + (dx != 0 && dy != 0 ? 1.4142f : 1f);
                    if (c >= cost[n]) continue;
                    cost[n] = c;
                    came[n] = cell;
                    open.Enqueue(n, c + Vector2.Distance(CentreOf(nx, ny), goalAt) / Cell);
                }
        }
        if (float.IsPositiveInfinity(cost[goal])) return null;
        var cells = new List<Vector2>();
        for (int c = goal; c != start; c = came[c]) cells.Add(CentreOf(c % cols, c / cols));
        cells.Reverse();
        cells[^1] = to;
        return Pull(from, cells);
    }

    /// <summary>Keeps only the corners a straight leg cannot cut.</summary>
    private List<Vector2> Pull(Vector2 from, List<Vector2> cells)
    {
        var kept = new List<Vector2> { from };
        int i = 0;
        while (i < cells.Count)
        {
            int far = i;
            for (int j = cells.Count - 1; j > i; j--)
                if (Clear(kept[^1], cells[j])) { far = j; break; }
            kept.Add(cells[far]);
            i = far + 1;
        }
        return kept;
    }

    private bool Clear(Vector2 a, Vector2 b)
    {
        float len = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)(len / 2));
        // The ends may sit in a margin (the hero's feet, an enemy on a ledge); the leg between them may not.
        for (int s = 1; s < steps; s++)
            if (!Free(Vector2.Lerp(a, b, s / (float)steps))) return false;
        return true;
    }
}
