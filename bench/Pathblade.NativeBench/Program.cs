// "loads" (the default): level loads in one warm process, each figure beside its goal; "validate": every shipped
// level's hint in this process, a line per level, exit code 1 when one is not won. See the project file for
// the native build.

using Pathblade.Bench;

string mode = args.Length > 0 ? args[0] : "loads";
if (mode == "validate") return LevelValidator.Run();
if (mode != "loads")
{
    Console.Error.WriteLine("usage: pathblade-bench [loads|validate]");
    return 2;
}
LoadTimings.Run();
return 0;
