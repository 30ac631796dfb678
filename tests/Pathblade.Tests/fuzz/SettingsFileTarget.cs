namespace Pathblade.Tests.Fuzz;

using CsCheck;
using Pathblade.Services;

/// <summary>
/// Damaged settings files of the services (<c>services.json</c>, <c>house-ads.json</c>) under the real game while it
/// shows every ad format: nothing throws, and what is wrong is named with the file.
/// </summary>
public sealed class SettingsFileTarget(string file) : IFuzzTarget, IDisposable
{
    private readonly AssetOverlay assets = new();
    private readonly byte[] seed = File.ReadAllBytes(Path.Combine(AssetOverlay.Shipped, file));

    public string Name => file;

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var plan = Mutations.JsonPlan.Draw(random);
        description = string.Join(", ", plan);
        assets.Write(file, Mutation.ApplyAll(seed, plan));
        try
        {
            using var game = new GameHarness(6, assetsRoot: assets.Root);
            game.Engine.Log.EchoExceptions = false;
            game.Frames(3);
            GlobalVariable.timerad = 0;
            Bridge.instance.ShowInterstitial();
            game.RunFor(0.5f);
            Bridge.instance.ShowReward(() => { });
            game.RunFor(0.5f);
            if (HeadlessProbe.Caught(game.Errors) is { Count: > 0 } caught) return FuzzOutcome.Crash(string.Join(" | ", caught));
            var named = game.Errors.Where(e => e.StartsWith(file + ":", StringComparison.Ordinal)).ToList();
            return named.Count == 0 ? FuzzOutcome.Accepted : FuzzOutcome.Refused(named[0]);
        }
        finally { assets.Restore(file); }
    }

    public void Dispose() => assets.Dispose();
}
