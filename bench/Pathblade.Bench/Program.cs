using Pathblade.Bench;

// Benchmarks of the hot paths; figures, not pass/fail. "headless", "windowed", "screens", "ads" or all of them (the default).
string mode = args.Length > 0 ? args[0] : "all";
Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
// An optional second argument picks the levels, "16,25".
int[] levels = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : [1, 3, 4, 5];
if (mode is "headless" or "all") HeadlessBench.Run(levels);
if (mode is "windowed" or "all") WindowedBench.Run(5, 8f);
if (mode is "screens" or "all") ScreensBench.Run();
if (mode is "ads" or "all") AdsBench.Run();
