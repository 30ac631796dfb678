/*
 * Damages one of the seed input scripts and launches the headless game on level 3 with it. The
 * verdict is whatever CommandLineTarget.Launch returns; this class only prepares the file and the
 * arguments, and removes the folder afterwards.
 */
namespace Pathblade.Tests.Fuzz;

using System.Text;
using CsCheck;

/// <summary>Damaged input scripts: each is refused before the game starts with a message, or plays without an exception.</summary>
public sealed class ScriptTarget : IFuzzTarget
{
    private static readonly string[] seeds =
    [
        """
        {"steps": [
          {"at": 0.5, "press": [250, 1000]}, {"at": 0.55, "drag": [[250, 1000], [400, 900], [560, 1000]], "over": 0.8},
          {"at": 1.5, "release": true}, {"at": 4, "tap": [360, 640]}, {"at": 4.5, "key": "Escape"}, {"at": 5, "screenshot": "x.png"}
        ]}
        """,
        """{"steps": [{"at": 0.3, "tap": [360, 760]}, {"at": 1.2, "tap": [120, 300]}, {"at": 2, "key": "Back"}, {"at": 2.5, "tap": [600, 1200]}]}""",
    ];

    public string Name => "scripts";

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var seed = seeds[random.Next((uint)seeds.Length)];
        var plan = Mutations.JsonPlan.Draw(random);
        description = $"seed {Array.IndexOf(seeds, seed)}, {string.Join(", ", plan)}";
        var dir = TempFolder.Make();
        var script = Path.Combine(dir, "script.json");
        File.WriteAllBytes(script, Mutation.ApplyAll(Encoding.UTF8.GetBytes(seed), plan));
        // The data directory lies inside the temp folder beside the script, so each run has its
        // own and the finally block clears it along with the script.
        try { return CommandLineTarget.Launch(["--headless", "--data-dir", Path.Combine(dir, "data"), "--level", "3", "--script", script], 7); }
        finally { TempFolder.Remove(dir); }
    }
}
