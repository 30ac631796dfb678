/*
 * Gives two baselines drawn through raylib alone: one frame with a single rectangle, or a
 * recording played back. Both open the window first, since raylib's drawing and its default font
 * need what InitWindow sets up, and both close it before returning 0. In playback
 * RecordedFrames.Next hands over one frame object that it refills, so a frame is drawn to its end
 * before the next is read.
 */
namespace Pathblade.BareFloors;

using System.Numerics;
using Raylib_cs;

/// <summary>The game's kind of window (540 x 960, resizable, 4x multisampling), with nothing of the game in it.</summary>
internal static class BareWindow
{
    public static int OneFrame()
    {
        Open();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGray);
        Raylib.DrawRectangle(20, 20, 200, 100, Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Draws recorded frames one after another at 60 frames a second, each primitive by its own raylib call:
    /// DrawTriangle per triangle, DrawCircleV, DrawLineEx, DrawTextEx, scissors for clips. Prints the frames drawn.
    /// </summary>
    public static int Replay(string path, int frames)
    {
        using var recording = new RecordedFrames(path);
        Open();
        Raylib.SetTargetFPS(60);
        var font = Raylib.GetFontDefault();
        int drawn = 0;
        // The limit is tested before Next, so a run of 10 frames reads 10 from the file and no
        // eleventh.
        while (drawn < frames && !Raylib.WindowShouldClose() && recording.Next() is { } frame)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(12, 13, 16, 255));
            Draw(frame, font);
            Raylib.EndDrawing();
            drawn++;
        }
        Raylib.CloseWindow();
        Console.WriteLine($"frames {drawn}");
        return 0;
    }

    private static void Open()
    {
        // The log level and the flags must be set before InitWindow, which applies them as it
        // makes the window.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "bare");
    }

    private static void Draw(RecordedFrames.Frame frame, Font font)
    {
        Raylib.BeginScissorMode(0, 0, 540, 960);
        Raylib.DrawRectangle(0, 0, 540, 960, frame.Background);
        var v = frame.Vertices;
        foreach (var c in frame.Commands)
        {
            switch (c.Kind)
            {
                case RecordedFrames.Kind.Triangles:
                    // With First 0 and Count 7 the triangles start at 0 and 3, and the seventh
                    // vertex is left out.
                    for (int i = c.First; i + 2 < c.First + c.Count; i += 3)
                    {
                        // Y grows downwards, so a positive cross product means clockwise on
                        // screen: (0,0), (10,0), (0,10) gives 100 and becomes (0,0), (0,10),
                        // (10,0).
                        var (a, b, d) = (v[i], v[i + 1], v[i + 2]);
                        // raylib draws counter-clockwise triangles only.
                        if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) > 0) (b, d) = (d, b);
                        Raylib.DrawTriangle(a, b, d, c.Color);
                    }
                    break;
                case RecordedFrames.Kind.Circle: Raylib.DrawCircleV(c.A, c.Size, c.Color); break;
                case RecordedFrames.Kind.Line: Raylib.DrawLineEx(c.A, c.B, c.Size, c.Color); break;
                case RecordedFrames.Kind.Text: Raylib.DrawTextEx(font, c.Text!, c.A, c.Size, 0, c.Color); break;
                case RecordedFrames.Kind.PushClip: Raylib.BeginScissorMode((int)c.A.X, (int)c.A.Y, (int)(c.B.X - c.A.X), (int)(c.B.Y - c.A.Y)); break;
                case RecordedFrames.Kind.PopClip: Raylib.BeginScissorMode(0, 0, 540, 960); break;
                case RecordedFrames.Kind.Video: Raylib.DrawRectangleV(c.A, c.B - c.A, c.Color); break;
            }
        }
        Raylib.EndScissorMode();
    }
}
