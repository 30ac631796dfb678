/*
 * Plays a level without a window and saves the draw list of each frame to a binary file. Record
 * writes the magic number and the frame count, then steps the game and hands each list to Write,
 * which puts down the background, the command count and the commands in order. The fields carry no
 * names or tags, so any change to their order, types or number must be made in the reader too.
 */
namespace Pathblade.Bench;

using Pathblade.Desktop;
using Pathblade.Host;
using Pathblade.Platform.Render;

/// <summary>
/// A level's frames as the game draws them, played by its hint on the headless clock and written for the bare
/// per-primitive program to replay (the format is read by bench/Pathblade.BareFloors/RecordedFrames.cs).
/// </summary>
internal static class FrameRecorder
{
    /// <summary>
    /// BinaryWriter puts the low byte first, so the file begins with the letters in reading order.
    /// </summary>
    private const int Magic = 0x52464250; // "PBFR"

    public static void Record(int level, int frames, string path)
    {
        using var app = BenchGame.New(level, playHint: true);
        using var cleanup = new FolderCleanup(app.Engine.Options.DataDir);
        var view = Letterbox.Fit(540, 960);
        app.Engine.SetViewSize(view.Width, view.Height);
        var list = new DrawList();
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        // The count goes ahead of the frames, so the loop has to write exactly this many.
        w.Write(frames);
        for (int f = 0; f < frames; f++)
        {
            app.FeedInput(default, false, 0, []);
            app.Tick(HeadlessHost.FrameSeconds);
            list.Clear();
            app.Render(list);
            Write(w, list);
            app.EndFrame();
        }
    }

    private static void Write(BinaryWriter w, DrawList list)
    {
        Write(w, list.Background);
        w.Write(list.CommandCount);
        var v = list.Vertices;
        foreach (var c in list.Commands)
        {
            // The enum's numeric value is stored, so renumbering DrawKind changes the format. A
            // kind with no case below, such as PopClip, is complete after its kind and colour.
            w.Write((byte)c.Kind);
            Write(w, c.Color);
            switch (c.Kind)
            {
                case DrawKind.Triangles:
                    w.Write(c.Count);
                    // The points are written inline, because First is an index into this frame's
                    // vertices and means nothing in the file.
                    foreach (var p in v.Slice(c.First, c.Count)) { w.Write(p.X); w.Write(p.Y); }
                    break;
                case DrawKind.Circle:
                    w.Write(c.A.X); w.Write(c.A.Y); w.Write(c.Size);
                    break;
                case DrawKind.Line:
                    w.Write(c.A.X); w.Write(c.A.Y); w.Write(c.B.X); w.Write(c.B.Y); w.Write(c.Size);
                    break;
                case DrawKind.Text:
                    // BinaryWriter throws on a null string, so missing text is stored as an empty
                    // one.
                    w.Write(c.A.X); w.Write(c.A.Y); w.Write(c.Size); w.Write(c.Text ?? "");
                    break;
                case DrawKind.PushClip or DrawKind.Video:
                    w.Write(c.A.X); w.Write(c.A.Y); w.Write(c.B.X); w.Write(c.B.Y);
                    break;
            }
        }
    }

    private static void Write(BinaryWriter w, Color c)
    {
        w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A);
    }
}
