namespace Pathblade.BareFloors;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// Frames of the game's draw lists as the benchmark writes them (bench/Pathblade.Bench/FrameRecorder.cs), read
/// one at a time: "PBFR", the frame count, then per frame the background colour, the command count and the
/// commands (kind, colour, then what the kind needs), all little-endian.
/// </summary>
internal sealed class RecordedFrames : IDisposable
{
    public const int Magic = 0x52464250; // "PBFR"

    public enum Kind : byte { Triangles, Circle, Line, Text, PushClip, PopClip, Video }

    public struct Command
    {
        public Kind Kind;
        public Color Color;
        public int First, Count;
        public Vector2 A, B;
        public float Size;
        public string? Text;
    }

    public sealed class Frame
    {
        public Color Background;
        public List<Command> Commands { get; } = new();
        public List<Vector2> Vertices { get; } = new();
    }

    private readonly BinaryReader reader;
    private readonly Frame frame = new();
    private int left;

    public RecordedFrames(string path)
    {
        reader = new BinaryReader(File.OpenRead(path));
        if (reader.ReadInt32() != Magic) throw new InvalidDataException($"{path} is not a recording of frames");
        left = reader.ReadInt32();
    }

    /// <summary>The next frame (the same object, refilled), or null after the last.</summary>
    public Frame? Next()
    {
        if (left-- <= 0) return null;
        frame.Commands.Clear();
        frame.Vertices.Clear();
        frame.Background = ReadColor();
        int n = reader.ReadInt32();
        for (int i = 0; i < n; i++)
        {
            var c = new Command { Kind = (Kind)reader.ReadByte(), Color = ReadColor() };
            switch (c.Kind)
            {
                case Kind.Triangles:
                    c.First = frame.Vertices.Count;
                    c.Count = reader.ReadInt32();
                    for (int k = 0; k < c.Count; k++) frame.Vertices.Add(ReadVector());
                    break;
                case Kind.Circle:
                    c.A = ReadVector();
                    c.Size = reader.ReadSingle();
                    break;
                case Kind.Line:
                    c.A = ReadVector();
                    c.B = ReadVector();
                    c.Size = reader.ReadSingle();
                    break;
                case Kind.Text:
                    c.A = ReadVector();
                    c.Size = reader.ReadSingle();
                    c.Text = reader.ReadString();
                    break;
                case Kind.PushClip or Kind.Video:
                    c.A = ReadVector();
                    c.B = ReadVector();
                    break;
            }
            frame.Commands.Add(c);
        }
        return frame;
    }

    public void Dispose() => reader.Dispose();

    private Color ReadColor() => new(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());

    private Vector2 ReadVector() => new(reader.ReadSingle(), reader.ReadSingle());
}
