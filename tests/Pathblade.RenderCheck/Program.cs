// Opens a real window (under a virtual display on CI), draws known lists through the desktop host and
// checks the pixels that come back. The last line is the tally that CI reads.

using Pathblade.Desktop;
using Pathblade.RenderCheck;

var results = new CheckResults();
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.WriteLine("render check skipped: no display (run it under xvfb-run)");
    Console.WriteLine(results.Summary);
    return 0;
}

// "screens OUT": pictures of every screen at three window shapes, for a person to look at.
// "screens OUT [NAME] [--shape WxH]": only the tours whose name starts with NAME, only at that window shape.
if (args.Length >= 1 && args[0] == "screens")
{
    string? name = null, shape = null;
    for (int i = 2; i < args.Length; i++)
    {
        if (args[i] == "--shape" && i + 1 < args.Length) shape = args[++i];
        else name = args[i];
    }
    return ScreenTour.Run(args.Length > 1 ? args[1] : "screens", name, shape);
}

XTestPointer.Connect();
// "allocation": the window's garbage check alone, the quick loop while chasing an allocation.
if (args is ["allocation"])
{
    string scratch = Directory.CreateTempSubdirectory("pathblade-render-").FullName;
    try { WindowAllocationCheck.Run(results, scratch); }
    finally { Directory.Delete(scratch, recursive: true); }
    Console.WriteLine(results.Summary);
    return results.Failed == 0 ? 0 : 1;
}
PureChecks.Run(results);
FontAtlasCheck.Run(results);
LayerCacheCheck.Run(results);

string folder = Directory.CreateTempSubdirectory("pathblade-render-").FullName;
try
{
    string final = Path.Combine(folder, "final", "last.png");
    CheckGame? game = null;
    int code = RaylibHost.Run(audio => game = new CheckGame(audio, results, folder),
        new RaylibHostOptions { Hidden = true, TargetFps = 0, FinalScreenshot = final });
    results.Check("host exits cleanly", code == 0, $"exit code {code}");
    results.Check("game ran to its end", game?.Quit == true);
    var stats = RaylibHost.LastRunStats!;
    results.Check("first frame timed", stats.StartToFirstFrameMs > 0 && stats.StartToFirstFrameMs < 10_000, $"{stats.StartToFirstFrameMs:0} ms");
    results.Check("final screenshot written", File.Exists(final));
    if (File.Exists(final))
    {
        using var p = new Pixels(final);
        results.Check("final screenshot shows the last frame", p.Width == 540 && p.Is(270, 480, Scenes.Orange) && p.Is(20, 20, Scenes.Backdrop));
    }
    if (game != null)
    {
        Console.WriteLine($"start to first frame: {stats.StartToFirstFrameMs:0.0} ms; audio device: {(stats.AudioAvailable ? "yes" : "none")}");
        Console.WriteLine($"540x960 unpaced, median of 120 frames: background only {game.EmptyFrameMs:0.00} ms, " +
            $"2,000 commands {game.TypicalFrameMs:0.00} ms (host work before the swap {game.TypicalWorkMs:0.00} ms), " +
            $"rasterising the list {game.TypicalFrameMs - game.EmptyFrameMs:0.00} ms");
        Console.WriteLine($"paced at 60 fps: frame {game.PacedTotalMs:0.00} ms, work {game.PacedWorkMs:0.00} ms");
        game.Engine.Dispose();
    }
    GameWindowCheck.Run(results, folder);
    MouseWindowCheck.Run(results, folder);
    LaunchNoiseCheck.Run(results, folder);
    NativeWindowCheck.Run(results, folder);
    VideoWindowCheck.Run(results, folder);
    PopupWindowCheck.Run(results, folder);
    WindowHabitsCheck.Run(results, folder);
    WindowAllocationCheck.Run(results, folder);
    AdWindowCheck.Run(results, folder);
    CatalogueAdWindowCheck.Run(results, folder);
}
finally
{
    Directory.Delete(folder, recursive: true);
}

Console.WriteLine(results.Summary);
return results.Failed == 0 ? 0 : 1;
