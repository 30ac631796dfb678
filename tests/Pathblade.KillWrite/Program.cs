// pathblade-killwrite [KILLS] [SEED]: runs a writer that saves preferences without pause and kills it KILLS times
// at random moments; after each kill the folder must hold a readable file with the last confirmed save or a later
// one, nothing set aside. "--writer DIR" is the writer itself.

using Pathblade.KillWrite;

if (args.Length == 2 && args[0] == "--writer") return Writer.Run(args[1]);
int kills = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
int seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
var result = KillRun.Run(kills, seed);
Console.WriteLine(result);
return result.Broken == 0 ? 0 : 1;
