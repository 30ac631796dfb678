namespace Pathblade.Platform.Content;

using System.Reflection;
using System.Text.Json;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

/// <summary>
/// Loads object trees from JSON templates under assets/ and instantiates them (format: assets/FORMAT-templates.md).
/// A file is read and checked once, as a whole, and kept until <see cref="ReleaseUnused"/> finds it unused;
/// every later copy is built from the checked form without touching JSON or reflection.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Engine engine;
    private readonly AssetStore assets;
    private readonly Dictionary<string, CompiledTemplate> cache = new(StringComparer.Ordinal);
    private readonly RetiredTemplates retired;

    /// <summary>Enough for every level and prefab the game ships, and small beside one picture.</summary>
    private const int RetiredCapacity = 256;

    internal TemplateLibrary(Engine engine, AssetStore assets)
    {
        this.engine = engine;
        this.assets = assets;
        retired = new RetiredTemplates(RetiredCapacity);
        Registry = new ContentRegistry(engine.Layers);
    }

    internal ContentRegistry Registry { get; }

    /// <summary>Makes the component types of an assembly nameable in templates (the engine layer's own always are).</summary>
    public void RegisterAssembly(Assembly assembly) => Registry.Types.Register(assembly);

    /// <summary>
    /// Teaches templates a value kind of the game's own (a clip or picture named in the file, say). The
    /// conversion runs once when the file is checked and its result is shared by every copy, so it must be
    /// immutable or a shared asset; an exception from it becomes a fault naming the field.
    /// </summary>
    public void RegisterValueKind<T>(Func<JsonElement, T> convert) =>
        Registry.RegisterConverter(typeof(T), e => convert(e));

    public bool Exists(string path) => assets.Exists(path);

    /// <summary>Number of checked templates held, prefabs included.</summary>
    public int CachedCount => cache.Count;

    /// <summary>
    /// Instantiates the template under <paramref name="parent"/> (its local transform as written) and returns the
    /// root. Every Awake of the new tree runs before this returns (when it lands active) and before any of its
    /// Starts. Throws <see cref="TemplateException"/> naming every fault of the file and its prefabs; then
    /// nothing at all has been created.
    /// </summary>
    public GameObject Instantiate(string path, Transform? parent = null)
    {
        var template = Load(path);
        template.MarkUsed();
        return new TemplateBuilder(engine).Build(template, parent);
    }

    /// <summary>Copies a live object tree under <paramref name="parent"/>, references inside it pointed at the copies.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        return new ObjectCloner(engine).Clone(original, parent);
    }

    /// <summary>Every fault of the template and its prefabs, empty when it would load; instantiates nothing.</summary>
    public IReadOnlyList<TemplateFault> Check(string path)
    {
        try { Load(path); }
        catch (TemplateException e) { return e.Faults; }
        return [];
    }

    /// <summary>Drops the checked templates that no instantiation used since the previous call.</summary>
    public void ReleaseUnused()
    {
        foreach (var key in cache.Where(kv => !kv.Value.Used).Select(kv => kv.Key).ToList())
        {
            retired.Add(key, cache[key]);
            cache.Remove(key);
        }
        foreach (var t in cache.Values) t.Used = false;
    }

    private CompiledTemplate Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var compiler = new TemplateCompiler(assets, cache, Registry, retired);
        var template = compiler.Compile(path);
        if (template == null) throw new TemplateException(compiler.Faults.Distinct().ToList());
        if (template.RequiredGaps.Count > 0) throw new TemplateException(template.RequiredGaps.Select(g => g.Fault).Distinct().ToList());
        return template;
    }
}
