namespace Pathblade.Platform.Physics;

using System.Numerics;
using Pathblade.Platform.Core;

/// <summary>Queries against the colliders of the current engine, as they stand at the moment of the call.</summary>
public static class Physics2D
{
    /// <summary>Every enabled collider met by the segment, nearest first; a zero-length segment is a point query.</summary>
    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = LayerMask.AllLayers) =>
        Engine.Current.Physics.LinecastAll(start, end, layerMask);

    /// <summary>
    /// The same query into a list the caller keeps, cleared first, so a query made every frame makes no
    /// garbage; returns the number of hits.
    /// </summary>
    public static int LinecastNonAlloc(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = LayerMask.AllLayers)
    {
        Engine.Current.Physics.Linecast(start, end, layerMask, results);
        return results.Count;
    }

    public static RaycastHit2D[] LinecastAll(Vector3 start, Vector3 end, int layerMask = LayerMask.AllLayers) =>
        LinecastAll(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y), layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.AllLayers) =>
        Array.ConvertAll(LinecastAll(point, point, layerMask), h => h.collider);

    public static Vector2 gravity => new(0, -PhysicsWorld.Gravity);
}
