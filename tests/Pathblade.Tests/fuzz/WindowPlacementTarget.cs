/*
 * Loads a damaged placement file, checks the size it yields, then saves and reloads it to see that
 * nothing changes. A null from the first load is a valid refusal; an exception is not caught here.
 */
namespace Pathblade.Tests.Fuzz;

using System.Text.Json;
using System.Text;
using CsCheck;
using Pathblade.Desktop;

/// <summary>
/// Damaged window placements (<c>window.json</c>): read as a placement a window can take or as none, never an
/// exception; what is read is written and read back the same.
/// </summary>
public sealed class WindowPlacementTarget : IFuzzTarget
{
    private static readonly string[] seeds =
    [
        JsonSerializer.Serialize(new WindowPlacement(120, 80, 540, 960, false), DesktopJson.Default.WindowPlacement),
        JsonSerializer.Serialize(new WindowPlacement(-1, -1, 1280, 1280, true), DesktopJson.Default.WindowPlacement),
    ];

    public string Name => WindowPlacement.FileName;

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var seed = seeds[random.Next((uint)seeds.Length)];
        var plan = Mutations.JsonPlan.Draw(random);
        description = $"seed {Array.IndexOf(seeds, seed)}, {string.Join(", ", plan)}";
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, WindowPlacement.FileName);
        File.WriteAllBytes(path, Mutation.ApplyAll(Encoding.UTF8.GetBytes(seed), plan));
        var placement = WindowPlacement.Load(path);
        if (placement == null) return FuzzOutcome.Refused("no placement: the default window");
        // Both bounds are inclusive: a width of 160 or 16384 passes, 159 or 16385 counts as a
        // crash. Only the size is judged, not the position.
        if (placement.Width is < 160 or > 16384 || placement.Height is < 160 or > 16384)
            return FuzzOutcome.Crash($"a window no monitor shows: {placement}");
        // Saving over the damaged file means the second load reads what Save wrote, so a mismatch
        // points at the round trip and not at the damage.
        placement.Save(path);
        return WindowPlacement.Load(path) == placement ? FuzzOutcome.Accepted : FuzzOutcome.Lost($"{placement} did not read back");
    }
}
