namespace Pathblade.Platform.Physics;

/// <summary>
/// One engine's named layers 0..31. Layer names are the game's to define; 0 is "Default", 2 "Ignore Raycast"
/// and 5 "UI", as every template expects.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] names = new string?[32];

    public LayerNames()
    {
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
    }

    public void Define(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
        names[layer] = name;
    }

    public int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    public int GetMask(params string[] layerNames)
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
