namespace Pathblade.Tests.Fuzz;

using System.Text.RegularExpressions;

/// <summary>
/// Plays a level of an asset folder in the real headless game and sorts what happened: refused by the loader
/// with its fault named, played, or broken (an exception out of the game or caught inside it, or no end).
/// </summary>
public static partial class HeadlessProbe
{
    public sealed record Outcome(bool Loaded, bool Decided, bool Won, IReadOnlyList<string> Errors, IReadOnlyList<string> Crashes)
    {
        public bool Refused => !Loaded && Errors.Any(e => e.Contains("could not be loaded"));
        public override string ToString() => Crashes.Count > 0 ? "crash: " + string.Join(" | ", Crashes) : Loaded ? "played" : "refused";
    }

    /// <summary>An exception the engine caught in a component, routine, tween or contact and logged.</summary>
    [GeneratedRegex(@"\b\w+Exception in ")]
    private static partial Regex CaughtException();

    /// <summary>The logged errors that are exceptions the engine caught: each is a crash the game survived.</summary>
    public static List<string> Caught(IEnumerable<string> errors) => errors.Where(e => CaughtException().IsMatch(e)).ToList();

    /// <summary>Starts the level with its hint and plays until the attempt is decided and its popup had time to open.</summary>
    public static Outcome PlayLevel(string assetsRoot, int level, float maxSeconds = 20, bool playHint = true)
    {
        var crashes = new List<string>();
        using var game = new GameHarness(level, playHint: playHint, assetsRoot: assetsRoot);
        game.Engine.Log.EchoExceptions = false;
        bool loaded = false, decided = false, won = false;
        try
        {
            game.Frames(3);
            loaded = game.Game.currentLevel != null;
            if (loaded)
            {
                float end = game.Now + maxSeconds;
                while (game.Now < end && game.Decided == null) game.Frames(6);
                decided = game.Decided != null;
                won = Equals(game.Decided?["won"], true);
                game.RunFor(2.5f);
            }
        }
        catch (Exception e)
        {
            crashes.Add($"{e.GetType().Name} out of the game: {e.Message}");
        }
        var errors = game.Errors.ToList();
        crashes.AddRange(Caught(errors));
        return new Outcome(loaded, decided, won, errors, crashes);
    }
}
