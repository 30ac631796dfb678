/*
 * Parses the arguments, picks the game to launch, runs one simulation and prints its counts.
 * Arguments that Parse rejects, or a missing game file, end with exit code 2 before anything is
 * played. After a run, one failed launch is enough for exit code 1.
 */
using Pathblade.Simulator;

// Plays many installs of the real game, headless, against a services server, so its console has players to show.
SimulatorOptions options;
try { options = SimulatorOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(SimulatorOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(SimulatorOptions.Usage);
    return 0;
}
// Find returns null or a file it has checked, while a --game path has only been made absolute by
// Parse; the File.Exists test below covers that case.
var game = options.Game != null ? new GameProgram(options.Game) : GameProgram.Find();
if (game == null || !File.Exists(game.Program))
{
    Console.Error.WriteLine("the game is not built: run tools/native-build.sh, or dotnet build, or pass --game");
    return 2;
}
Console.WriteLine($"playing {options.Installs} installs over {options.Days} days with {game.Program} against {options.Server}");
var result = await new Simulation(options, game, Console.Out).RunAsync();
Console.WriteLine($"{result.Installs} installs, {result.Sessions} sittings, {result.Launches} launches ({result.Failed} failed), {result.Batches} analytics batches");
return result.Failed == 0 ? 0 : 1;
