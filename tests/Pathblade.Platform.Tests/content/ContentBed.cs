namespace Pathblade.Platform.Tests.Content;

using Pathblade.Platform.Content;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

/// <summary>An engine on the fixture templates with a data folder of its own, removed afterwards.</summary>
public sealed class ContentBed : IDisposable
{
    public static readonly string FixtureAssets = Path.Combine(AppContext.BaseDirectory, "fixtures", "templates");

    private readonly bool ownsDataDir;

    /// <param name="registerFixtures">False leaves the fixture components unknown to this engine's templates.</param>
    public ContentBed(string? assetsRoot = null, string? dataDir = null, bool registerFixtures = true)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? TempFolder.Make();
        Engine = new Engine(new EngineOptions { AssetsRoot = assetsRoot ?? FixtureAssets, DataDir = DataDir, Seed = 1, KeepTrace = true });
        if (registerFixtures) Engine.Templates.RegisterAssembly(typeof(ContentBed).Assembly);
    }

    public Engine Engine { get; }
    public string DataDir { get; }
    public TemplateLibrary Templates => Engine.Templates;

    /// <summary>Every object of the scene, roots and descendants.</summary>
    public int ObjectCount() => Engine.Scene.Roots.Sum(Count);

    private static int Count(GameObject o) => 1 + o.Transform.Children.Sum(c => Count(c.GameObject));

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDataDir) TempFolder.Remove(DataDir);
    }
}
