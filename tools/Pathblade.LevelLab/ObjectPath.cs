namespace Pathblade.LevelLab;

using Pathblade.Platform.Scene;

/// <summary>
/// Names an object of a level by the child indices that lead to it from the level's root, so that a trap found
/// in one copy of a level is found again in the next copy (names repeat; indices do not).
/// </summary>
public static class ObjectPath
{
    public static string Of(Transform t, Transform root)
    {
        var parts = new List<int>();
        for (var at = t; at != root; at = at.Parent ?? throw new ArgumentException($"{t.GameObject.Name} is not under {root.GameObject.Name}"))
        {
            var parent = at.Parent!;
            int i = 0;
            while (parent.GetChild(i) != at) i++;
            parts.Add(i);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    public static Transform? Find(Transform root, string path)
    {
        var at = root;
        if (path.Length == 0) return at;
        foreach (var part in path.Split('/'))
        {
            int i = int.Parse(part, System.Globalization.CultureInfo.InvariantCulture);
            if (i >= at.ChildCount) return null;
            at = at.GetChild(i);
        }
        return at;
    }
}
