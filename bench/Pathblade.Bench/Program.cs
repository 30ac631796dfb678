// Benchmarks: each figure beside its reference and their ratio. Modes: "engine", "headless", "alloc", "startup",
// "frame", "windowed", "screens", "video", "ads", "dispose", "collector" (with a server's URL: that server's intake),
// or all of them (the default); "table", the native build beside its bare NativeAOT floors (levels 1, 5, 15, 30 and 45
// unless given); "soak HOURS" (10 unless given), a window's memory over hours of time-accelerated play; "validate" plays
// every level's hint in this process, a line per level. The windowed parts need a display (run them under xvfb-run).

using Pathblade.Bench;

string mode = args.Length > 0 ? args[0] : "all";
if (mode is "empty" or "bare-window") return StartupBench.RunReference(mode);
if (mode is "validate") return LevelValidator.Run();
Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
bool display = Environment.GetEnvironmentVariable("DISPLAY") is not (null or "");
if (mode is "collector")
{
    CollectorBench.Run(args.Length > 1 ? args[1] : null);
    return 0;
}
if (mode is "soak")
{
    SoakBench.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
    return 0;
}
// An optional second argument picks the levels, "16,25".
int[] levels = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : [1, 5, 15];
if (mode is "table") NativeTable.Run(args.Length > 1 ? levels : [1, 5, 15, 30, 45]);
if (mode is "engine" or "all") EngineBench.Run();
if (mode is "startup" or "all") StartupBench.Run(display);
if (mode is "headless" or "all") HeadlessBench.Run(levels);
if (mode is "alloc" or "all") AllocationBench.Run(levels);
if (mode is "frame" or "all") FrameBench.Run(levels);
if (mode is "windowed" or "all") WindowedBench.Run(5, 8f);
if (mode is "screens" or "all") ScreensBench.Run();
if (mode is "video" or "all") CrossAdsVideoBench.Run(8f);
if (mode is "ads" or "all") AdsBench.Run();
if (mode is "dispose" or "all") AnalyticsDisposeBench.Run();
if (mode is "all") CollectorBench.Run(null);
return 0;
