namespace Pathblade.Tests.Fuzz;

using CsCheck;

/// <summary>
/// Damaged level templates and prefabs, seeded from whatever ships: the level (or the first level using the
/// prefab) loads and plays its hint, or is refused with its fault named.
/// </summary>
public sealed class LevelTarget : IFuzzTarget, IDisposable
{
    private readonly List<string> files = [.. AssetOverlay.ShippedLevels().Select(AssetOverlay.LevelFile), .. AssetOverlay.ShippedPrefabs()];
    private readonly AssetOverlay assets = new();

    public string Name => "levels";

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var file = files[(int)random.Next((uint)files.Count)];
        int level = AssetOverlay.LevelUsing(file);
        var plan = Mutations.JsonPlan.Draw(random);
        description = $"{file} in level {level}, {string.Join(", ", plan)}";
        var seed = File.ReadAllBytes(Path.Combine(AssetOverlay.Shipped, file));
        assets.Write(file, Mutation.ApplyAll(seed, plan));
        try { return FuzzOutcome.Of(HeadlessProbe.PlayLevel(assets.Root, level, maxSeconds: 12)); }
        finally { assets.Restore(file); }
    }

    public void Dispose() => assets.Dispose();
}
