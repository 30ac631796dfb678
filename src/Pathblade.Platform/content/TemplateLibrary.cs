namespace Pathblade.Platform;

/// <summary>Loads object trees from JSON templates under assets/ and instantiates them. Placeholder.</summary>
public sealed class TemplateLibrary
{
    private readonly Engine engine;
    private readonly AssetStore assets;

    internal TemplateLibrary(Engine engine, AssetStore assets)
    {
        this.engine = engine;
        this.assets = assets;
    }

    public bool Exists(string path) => assets.Exists(path);

    public void RegisterAssembly(System.Reflection.Assembly assembly) { }

    /// <summary>Instantiates the template under the parent. Throws <see cref="TemplateException"/> naming every fault.</summary>
    public GameObject Instantiate(string path, Transform? parent = null) => throw new NotImplementedException();

    /// <summary>Drops cached templates that no live copy uses.</summary>
    public void ReleaseUnused() { }
}
