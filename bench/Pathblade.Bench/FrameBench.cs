/*
 * Compares the game's CPU cost per frame with that of plain raylib calls drawing the same picture.
 * Run opens one window and one rasterizer for all the levels, and Level plays a level by its hint,
 * drawing each frame twice between one BeginDrawing and EndDrawing. The game's pass fills a
 * DrawList and rasterises it, then DrawBare walks that same list, so the list must stay untouched
 * until the second pass is done. Level returns the raw samples, and Run prints their medians.
 */
namespace Pathblade.Bench;

using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Platform.Render;
using Raylib_cs;
using PColor = Pathblade.Platform.Render.Color;
using RColor = Raylib_cs.Color;

/// <summary>
/// In one real window (under xvfb-run), each frame twice: the game's whole CPU work (update, draw-list
/// build, rasterising, flush), then the bare per-primitive raylib calls a plain program would make for the
/// same picture (one DrawTriangle per triangle, DrawCircleV, DrawLineEx, DrawTextEx, scissors), flushed too.
/// Each pass starts on an idle GPU.
/// </summary>
internal static class FrameBench
{
    public static void Run(int[] levels)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "") { Console.WriteLine("frame bench skipped: no DISPLAY"); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags must be set before InitWindow, which reads them when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "frame bench");
        // Zero means no frame cap, so EndDrawing does not sleep to hold a rate.
        Raylib.SetTargetFPS(0);
        var rasterizer = new RaylibRasterizer(RaylibRasterizer.DefaultFontPath);
        var font = Raylib.GetFontDefault();
        try
        {
            foreach (int level in levels)
            {
                var (game, rasterising, bare, gen2, held) = Level(level, rasterizer, font);
                double g = Stats.Median(game), b = Stats.Median(bare);
                Console.WriteLine(Stats.Against($"window frame CPU work, level {level}", g, b, "ms", $"(reference: bare per-primitive raylib, same picture; goal 0.9 x; n={game.Count})"));
                Console.WriteLine(Stats.Against($"  of which rasterising the list, level {level}", Stats.Median(rasterising), b, "ms"));
                Console.WriteLine(Stats.Against($"gen2 collections in those frames, level {level}", gen2, 0, ""));
                Console.WriteLine($"  leading commands drawn from the layers' picture, level {level}: median {held.Cached} of {held.Commands}");
            }
        }
        finally
        {
            // The rasterizer goes before the window, because closing the window destroys the GL
            // context its resources belong to.
            rasterizer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static (List<double> Game, List<double> Rasterising, List<double> Bare, int Gen2, (double Cached, double Commands) Held) Level(int level,
        RaylibRasterizer rasterizer, Font font)
    {
        using var app = BenchGame.New(level, playHint: true);
        using var cleanup = new FolderCleanup(app.Engine.Options.DataDir);
        var view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        app.Engine.SetViewSize(view.Width, view.Height);
        var list = new DrawList();
        var game = new List<double>();
        var bare = new List<double>();
        var rasterising = new List<double>();
        var cached = new List<double>();
        var commands = new List<double>();
        var sw = new Stopwatch();
        int gen2 = 0;
        // Frames 0 to 59 warm up the code and are not sampled, which leaves 360 samples for a full
        // run. Closing the window ends the level early with fewer.
        for (int frame = 0; frame < 420 && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibHost.BarColor);
            Finish();
            sw.Restart();
            app.FeedInput(default, false, 0, []);
            app.Tick(HeadlessHost.FrameSeconds);
            list.Clear();
            app.Render(list);
            // The stopwatch runs on through the whole pass, so these readings are cumulative. With
            // built at 1.0, rasterised at 1.6 and g at 1.9 ms, rasterising took 0.6 ms and the
            // game's whole pass 1.9 ms.
            double built = sw.Elapsed.TotalMilliseconds;
            rasterizer.RasteriseWindow(list, view);
            double rasterised = sw.Elapsed.TotalMilliseconds;
            // Raylib queues primitives in a batch. Flushing it inside the timed span charges the
            // submission to the pass that queued it.
            Rlgl.DrawRenderBatchActive();
            double g = sw.Elapsed.TotalMilliseconds;
            if (frame >= 60)
            {
                rasterising.Add(rasterised - built);
                cached.Add(rasterizer.CachedCommands);
                commands.Add(list.CommandCount);
            }
            app.EndFrame();

            // Wipes the game's picture, so the bare pass starts from the same cleared window as
            // the first.
            Raylib.ClearBackground(RaylibHost.BarColor);
            Finish();
            sw.Restart();
            DrawBare(list, view, font);
            Rlgl.DrawRenderBatchActive();
            double b = sw.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            // Taken after both passes of frame 60, so the difference returned below covers the
            // later frames, and the collections of either pass.
            if (frame == 60) gen2 = GC.CollectionCount(2);
            if (frame >= 60) { game.Add(g); bare.Add(b); }
        }
        return (game, rasterising, bare, GC.CollectionCount(2) - gen2, (Stats.Median(cached), Stats.Median(commands)));
    }

    /// <summary>
    /// Waits for the GPU before each timed pass. A software GL rasterises on worker threads after the draw
    /// calls return, so without this one pass's pixels would be charged to whichever pass syncs next.
    /// </summary>
    private static void Finish()
    {
        // The batch has to be submitted first: glFinish waits only for commands GL has already
        // been given.
        Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    /// <summary>
    /// Raylib_cs is not used for this call; it binds straight to the GL library under its Linux
    /// name.
    /// </summary>
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    private static void DrawBare(DrawList list, Letterbox view, Font font)
    {
        // The list's coordinates start at the view's corner, so each position is shifted by the
        // letterbox offset to reach window pixels.
        var off = new Vector2(view.X, view.Y);
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, C(list.Background));
        var v = list.Vertices;
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Triangles:
                    // Takes whole triangles only: a Count of 7 draws two, and the seventh vertex
                    // is left over.
                    for (int i = c.First; i + 2 < c.First + c.Count; i += 3)
                    {
                        // The winding test below works with y pointing down. For a (0,0), b (1,0),
                        // d (0,1) the cross product is 1, which is clockwise on screen, so b and d
                        // change places.
                        var (a, b, d) = (v[i] + off, v[i + 1] + off, v[i + 2] + off);
                        // raylib draws counter-clockwise triangles only.
                        if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) > 0) (b, d) = (d, b);
                        Raylib.DrawTriangle(a, b, d, C(c.Color));
                    }
                    break;
                case DrawKind.Circle: Raylib.DrawCircleV(c.A + off, c.Size, C(c.Color)); break;
                case DrawKind.Line: Raylib.DrawLineEx(c.A + off, c.B + off, c.Size, C(c.Color)); break;
                case DrawKind.Text: Raylib.DrawTextEx(font, c.Text!, c.A + off, c.Size, 0, C(c.Color)); break;
                // A and B are opposite corners, while raylib wants a size: A (10,20) and B
                // (110,70) give 100 by 50. The casts cut fractions off to whole pixels.
                case DrawKind.PushClip: Raylib.BeginScissorMode((int)(c.A.X + off.X), (int)(c.A.Y + off.Y), (int)(c.B.X - c.A.X), (int)(c.B.Y - c.A.Y)); break;
                // Raylib holds one scissor rectangle and no stack, so a pop sets the view's
                // rectangle again.
                case DrawKind.PopClip: Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height); break;
            }
        }
        Raylib.EndScissorMode();
    }

    private static RColor C(PColor c) => new(c.R, c.G, c.B, c.A);
}
