namespace Pathblade.RenderCheck;

using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Platform.Render;
using Raylib_cs;

/// <summary>
/// The window's picture of what stands still changes no pixel a player could see: levels played by their
/// hints, each frame drawn through the picture, and at a few moments the same list drawn whole again in the
/// same window; the two must agree but for the multisampled edges of what moves over the picture.
/// </summary>
internal static class LayerCacheCheck
{
    private static readonly int[] Levels = [1, 5, 15, 30, 45];
    private static readonly int[] Moments = [90, 150, 210];

    /// <summary>The tolerance the window checks give colour probes of anti-aliased art.</summary>
    private const int Tolerance = 8;

    public static void Run(CheckResults results)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "layer cache check");
        var rasterizer = new RaylibRasterizer(RaylibRasterizer.DefaultFontPath);
        try
        {
            foreach (int level in Levels) Level(results, rasterizer, level);
        }
        finally
        {
            rasterizer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Level(CheckResults results, RaylibRasterizer rasterizer, int level)
    {
        var dir = Directory.CreateTempSubdirectory("pathblade-layers-").FullName;
        try
        {
            using var app = new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--seed", "3", "--level", level.ToString(), "--play-hint"]),
                null, windowed: false);
            var view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            app.Engine.SetViewSize(view.Width, view.Height);
            var list = new DrawList();
            int held = 0, worst = 0;
            double worstShare = 0;
            for (int frame = 0; frame <= Moments[^1]; frame++)
            {
                app.FeedInput(default, false, 0, []);
                app.Tick(HeadlessHost.FrameSeconds);
                list.Clear();
                app.Render(list);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RaylibHost.BarColor);
                rasterizer.RasteriseWindow(list, view);
                Rlgl.DrawRenderBatchActive();
                if (Moments.Contains(frame))
                {
                    held = Math.Max(held, rasterizer.CachedCommands);
                    var (off, share) = Compare(rasterizer, list, view);
                    worst = Math.Max(worst, off);
                    worstShare = Math.Max(worstShare, share);
                }
                Raylib.EndDrawing();
                app.EndFrame();
            }
            results.Check($"level {level}: the picture of what stands still is drawn", held > 0, $"{held} commands held");
            // Edges of moving shapes over the picture blend with its resolved pixels instead of its samples.
            results.Check($"level {level}: drawn through the picture, the frame is the frame drawn whole", worstShare <= 0.001,
                $"{worst} pixels off by more than {Tolerance} ({worstShare:P2})");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The window as drawn, then the same list drawn whole in the next frame: how many pixels differ, and their share.</summary>
    private static (int Off, double Share) Compare(RaylibRasterizer rasterizer, DrawList list, Letterbox view)
    {
        var cached = WindowCapture.Read();
        // The same list whole, in a frame of its own as the first thing drawn, as a frame without the picture is.
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibHost.BarColor);
        rasterizer.Rasterise(list, view);
        Rlgl.DrawRenderBatchActive();
        var whole = WindowCapture.Read();
        try
        {
            int off = 0;
            for (int y = 0; y < cached.Height; y++)
                for (int x = 0; x < cached.Width; x++)
                {
                    var a = Raylib.GetImageColor(cached, x, y);
                    var b = Raylib.GetImageColor(whole, x, y);
                    if (Math.Abs(a.R - b.R) > Tolerance || Math.Abs(a.G - b.G) > Tolerance || Math.Abs(a.B - b.B) > Tolerance) off++;
                }
            return (off, off / (double)(cached.Width * cached.Height));
        }
        finally
        {
            Raylib.UnloadImage(cached);
            Raylib.UnloadImage(whole);
        }
    }
}
