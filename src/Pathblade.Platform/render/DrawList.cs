namespace Pathblade.Platform.Render;

using System.Numerics;
using System.Runtime.InteropServices;
using Pathblade.Platform.Video;

public enum DrawKind { Triangles, Circle, Line, Text, PushClip, PopClip, Video }

public enum TextAlign { Left, Center, Right }

/// <summary>One primitive, in view pixels (origin top left, y down).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Color Color;
    /// <summary>Triangles: first vertex and vertex count in <see cref="DrawList.Vertices"/>.</summary>
    public int First, Count;
    /// <summary>Circle: centre and radius. Line: from A to B with width. Text: position, size. Clip: rectangle A..B.</summary>
    public Vector2 A, B;
    public float Size;
    public string? Text;
    public TextAlign Align;
    /// <summary>Video: the texture drawn into the rectangle A..B, tinted by <see cref="Color"/>.</summary>
    public VideoTexture? Video;
}

/// <summary>
/// What one frame draws, in order. The platform fills it from the scene; a host only rasterises it, so
/// everything about layout and ordering can be checked without a window. The frame before stays readable
/// until the next <see cref="Clear"/>, so a renderer that did not change copies its part of it
/// (<see cref="CopyFromPrevious"/>) instead of drawing again.
/// </summary>
public sealed class DrawList
{
    // The busiest levels draw about 2,000 commands: room for them from the start, so the list never grows in play.
    // Both frames are made with the list: made later, a capture's list would allocate them in play.
    private List<DrawCommand> commands = new(4096), previousCommands = new(4096);
    // Room for the busiest screen from the start: growing it mid-play would be a large-object allocation.
    private Vector2[] vertices = new Vector2[16384], previousVertices = new Vector2[16384];
    private int vertexCount, previousVertexCount;

    public IReadOnlyList<DrawCommand> Commands => commands;
    public ReadOnlySpan<Vector2> Vertices => vertices.AsSpan(0, vertexCount);
    public Color Background { get; set; } = new(40, 44, 52);
    public int CommandCount => commands.Count;
    public int VertexCount => vertexCount;

    private static int lists;

    /// <summary>Tells lists apart without holding them.</summary>
    public int Id { get; } = Interlocked.Increment(ref lists);

    /// <summary>Rises with each cleared frame: what was drawn in generation g is the previous frame while this is g + 1.</summary>
    public int Generation { get; private set; }

    /// <summary>Starts a frame; the one just drawn becomes the previous frame. Clearing an empty list keeps the previous one.</summary>
    public void Clear()
    {
        if (commands.Count == 0) return;
        (commands, previousCommands) = (previousCommands, commands);
        (vertices, previousVertices) = (previousVertices, vertices);
        previousVertexCount = vertexCount;
        commands.Clear();
        vertexCount = 0;
        Generation++;
    }

    /// <summary>
    /// Appends commands [firstCommand, firstCommand + commandCount) of the previous frame and their vertices
    /// [firstVertex, firstVertex + vertexCount), the triangle ranges moved to where they land now. False, and
    /// nothing appended, when the previous frame holds no such ranges.
    /// </summary>
    public bool CopyFromPrevious(int firstCommand, int commandCount, int firstVertex, int vertexCount)
    {
        if (firstCommand < 0 || commandCount < 0 || firstCommand + commandCount > previousCommands.Count) return false;
        if (firstVertex < 0 || vertexCount < 0 || firstVertex + vertexCount > previousVertexCount) return false;
        int first = Reserve(vertexCount);
        previousVertices.AsSpan(firstVertex, vertexCount).CopyTo(vertices.AsSpan(first));
        int at = commands.Count;
        CollectionsMarshal.SetCount(commands, at + commandCount);
        var dst = CollectionsMarshal.AsSpan(commands)[at..];
        CollectionsMarshal.AsSpan(previousCommands).Slice(firstCommand, commandCount).CopyTo(dst);
        int shift = first - firstVertex;
        for (int i = 0; i < dst.Length; i++)
            if (dst[i].Kind == DrawKind.Triangles) dst[i].First += shift;
        return true;
    }

    /// <summary>Triangles as consecutive vertex triples, any winding.</summary>
    public void Triangles(ReadOnlySpan<Vector2> triangleVertices, Color color)
    {
        if (triangleVertices.Length < 3 || color.A == 0) return;
        int first = Reserve(triangleVertices.Length);
        triangleVertices.CopyTo(vertices.AsSpan(first));
        commands.Add(new DrawCommand { Kind = DrawKind.Triangles, Color = color, First = first, Count = triangleVertices.Length });
    }

    /// <summary>Reserves room for vertices the caller writes straight into <see cref="WritableVertices"/>.</summary>
    public Span<Vector2> BeginTriangles(int count, Color color)
    {
        int first = Reserve(count);
        commands.Add(new DrawCommand { Kind = DrawKind.Triangles, Color = color, First = first, Count = count });
        return vertices.AsSpan(first, count);
    }

    public void Circle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        commands.Add(new DrawCommand { Kind = DrawKind.Circle, Color = color, A = centre, Size = radius });
    }

    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        if (width <= 0 || color.A == 0) return;
        commands.Add(new DrawCommand { Kind = DrawKind.Line, Color = color, A = a, B = b, Size = width });
    }

    /// <summary>Text whose top edge is at position.Y; the alignment picks which end sits at position.X.</summary>
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.A == 0) return;
        commands.Add(new DrawCommand { Kind = DrawKind.Text, Color = color, A = position, Size = size, Text = text, Align = align });
    }

    /// <summary>A video texture stretched over the axis-aligned rectangle min..max.</summary>
    public void Video(VideoTexture texture, Vector2 min, Vector2 max, Color tint)
    {
        if (tint.A == 0 || max.X <= min.X || max.Y <= min.Y) return;
        commands.Add(new DrawCommand { Kind = DrawKind.Video, Color = tint, A = min, B = max, Video = texture });
    }

    public void PushClip(Vector2 min, Vector2 max) => commands.Add(new DrawCommand { Kind = DrawKind.PushClip, A = min, B = max });
    public void PopClip() => commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

    private int Reserve(int n)
    {
        if (vertexCount + n > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + n));
        int first = vertexCount;
        vertexCount += n;
        return first;
    }
}
