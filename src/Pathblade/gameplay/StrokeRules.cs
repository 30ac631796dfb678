namespace Pathblade.Gameplay;

using System.Numerics;

/// <summary>
/// The rules a stroke is drawn by: when a press may start one, how a held frame treats the finger, how long
/// the stroke may grow and when it is long enough to run. Pure: the one world query, whether a segment
/// crosses an obstacle, is handed in, so every rule can be tried without a game.
/// </summary>
public static class StrokeRules
{
    /// <summary>Points closer than 0.03 units to the last one are not stored: it keeps the stroke short.</summary>
    public const float MinPointSpacingSqr = 0.0009f;

    /// <summary>A released stroke with fewer positions is not used.</summary>
    public const int MinStrokePositions = 5;

    /// <summary>Longest stroke in world units, unless a level sets its own.</summary>
    public const float DefaultLengthLimit = 16f;

    /// <summary>What a held frame does with the finger.</summary>
    public enum Hold
    {
        /// <summary>The stroke has its full length: nothing grows any more.</summary>
        Full,
        /// <summary>The way to the finger crosses an obstacle: warn along it, store nothing.</summary>
        Blocked,
        /// <summary>Too close to the last point to be worth storing.</summary>
        TooClose,
        Append,
    }

    /// <summary>
    /// A press starts a stroke only off the user interface (the "DontDraw" layer and every other element),
    /// with no stroke in progress, the hero standing, and no stroke used yet in this attempt.
    /// </summary>
    public static bool MayPress(bool overDontDraw, bool overUi, bool drawing, bool heroRunning, bool strokeUsed) =>
        !overDontDraw && !overUi && !drawing && !heroRunning && !strokeUsed;

    /// <summary>The loaded level's own limit when it sets one, else the scene's.</summary>
    public static float LimitFor(float levelLimit, float sceneLimit) => levelLimit > 0 ? levelLimit : sceneLimit;

    /// <summary>The sum of the x, y distances between consecutive points.</summary>
    public static float Length(IReadOnlyList<Vector3> points)
    {
        float length = 0;
        for (int i = 1; i < points.Count; i++)
            length += Vector2.Distance(new Vector2(points[i].X, points[i].Y), new Vector2(points[i - 1].X, points[i - 1].Y));
        return length;
    }

    /// <summary>
    /// A held frame. The segment tested runs from the stroke's last point, or from the press for the first
    /// point, so that no move, however fast, stores a point beyond a wall. <paramref name="warnFrom"/> is
    /// where the warning segment starts when the answer is <see cref="Hold.Blocked"/>.
    /// </summary>
    public static Hold HoldFrame(float length, float limit, Vector3? last, Vector3 pressed, Vector3 finger,
        Func<Vector2, Vector2, bool> crossesObstacle, out Vector2 warnFrom)
    {
        var from = last ?? pressed;
        warnFrom = new Vector2(from.X, from.Y);
        if (length >= limit) return Hold.Full;
        if (crossesObstacle(warnFrom, new Vector2(finger.X, finger.Y))) return Hold.Blocked;
        if (last is { } l && Vector3.DistanceSquared(finger, l) <= MinPointSpacingSqr) return Hold.TooClose;
        return Hold.Append;
    }

    public static bool IsUsable(int positions) => positions >= MinStrokePositions;
}
