namespace Pathblade.Desktop;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// One frame's untextured triangles, gathered in managed arrays and sent to the GPU in a single upload,
/// then drawn in ranges with raylib's default shader. This replaces one native call per vertex with one
/// per range. Needs the window's GL context; create it after InitWindow and dispose it before CloseWindow.
/// </summary>
public sealed unsafe class RlglShapeBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private Vector2[] positions = new Vector2[65536];
    private uint[] colors = new uint[65536];
    private int count;
    private int gpuCapacity;
    private uint vao, positionVbo, colorVbo;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Room for <paramref name="n"/> more vertices; the caller fills them and calls <see cref="Commit"/>.</summary>
    public Span<Vector2> Reserve(int n, out Span<uint> colorSpan)
    {
        if (count + n > positions.Length)
        {
            int size = Math.Max(positions.Length * 2, count + n);
            Array.Resize(ref positions, size);
            Array.Resize(ref colors, size);
        }
        colorSpan = colors.AsSpan(count, n);
        return positions.AsSpan(count, n);
    }

    public void Commit(int n) => count += n;

    /// <summary>
    /// One triangle, turned counter-clockwise on screen because rlgl culls the other winding; flat and NaN
    /// ones are dropped.
    /// </summary>
    public void Triangle(Vector2 p0, Vector2 p1, Vector2 p2, uint color)
    {
        float cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        if (cross == 0 || float.IsNaN(cross)) return;
        if (cross > 0) (p1, p2) = (p2, p1);
        if (count + 3 > positions.Length) Reserve(3, out _);
        positions[count] = p0;
        positions[count + 1] = p1;
        positions[count + 2] = p2;
        colors[count] = color;
        colors[count + 1] = color;
        colors[count + 2] = color;
        count += 3;
    }

    /// <summary>Sends every vertex gathered since <see cref="Clear"/> to the GPU.</summary>
    public void Upload()
    {
        if (count == 0) return;
        if (count > gpuCapacity) CreateGpuBuffers(Math.Max(count, positions.Length));
        fixed (Vector2* p = positions) Rlgl.UpdateVertexBuffer(positionVbo, p, count * sizeof(Vector2), 0);
        fixed (uint* c = colors) Rlgl.UpdateVertexBuffer(colorVbo, c, count * sizeof(uint), 0);
    }

    /// <summary>Draws uploaded vertices [first, first + n) now; rlgl's own batch must have been flushed before.</summary>
    public void Draw(int first, int n)
    {
        if (n <= 0) return;
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // The same uniforms rlgl gives its own batch: white tint, white texture, its model-view-projection.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(first, n);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => ReleaseGpuBuffers();

    private void CreateGpuBuffers(int capacity)
    {
        ReleaseGpuBuffers();
        int* locs = Rlgl.GetShaderLocsDefault();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positionVbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vector2), true);
        uint position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        Rlgl.SetVertexAttribute(position, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(position);
        colorVbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(uint), true);
        uint color = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(color);
        Rlgl.DisableVertexArray();
        gpuCapacity = capacity;
    }

    private void ReleaseGpuBuffers()
    {
        if (gpuCapacity == 0) return;
        Rlgl.UnloadVertexBuffer(positionVbo);
        Rlgl.UnloadVertexBuffer(colorVbo);
        Rlgl.UnloadVertexArray(vao);
        gpuCapacity = 0;
    }

    /// <summary>Colour bytes in the order the GPU reads them: r, g, b, a in memory on little-endian machines.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);
}
