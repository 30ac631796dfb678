namespace Pathblade.Platform;

/// <summary>
/// Named layers 0..31 and which pairs of layers collide. Layer names are the game's to define; 0 is
/// "Default" and 5 is "UI", as every template expects.
/// </summary>
public static class LayerMask
{
    private static readonly string?[] names = new string?[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
    }

    public const int AllLayers = ~0;

    public static void Define(int layer, string name) => names[layer] = name;

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
