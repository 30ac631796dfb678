namespace Pathblade.Platform.Physics;

using Pathblade.Platform.Core;

/// <summary>Game-code access to the current engine's layer names (<see cref="Engine.Layers"/>).</summary>
public static class LayerMask
{
    public const int AllLayers = ~0;

    public static void Define(int layer, string name) => Engine.Current.Layers.Define(layer, name);

    public static int NameToLayer(string name) => Engine.Current.Layers.NameToLayer(name);

    public static int GetMask(params string[] layerNames) => Engine.Current.Layers.GetMask(layerNames);
}
