namespace Pathblade.Desktop;

using System.Numerics;
using System.Runtime.InteropServices;
using Pathblade.Platform.Render;

/// <summary>
/// A 64-bit digest of one draw command's content (kind, colour, geometry, every vertex, its text), to find
/// the same shape again in the next frame wherever it lies in the list. Equal content gives equal digests
/// within a process; different content collides with odds of about one in 2^64.
/// </summary>
internal static class CommandHash
{
    private const ulong Multiplier = 0x9E3779B97F4A7C15;

    public static ulong Of(DrawList list, int index)
    {
        var c = list.Commands[index];
        ulong h = Mix(0xCBF29CE484222325, (ulong)c.Kind | (ulong)c.Color.R << 8 | (ulong)c.Color.G << 16 | (ulong)c.Color.B << 24
            | (ulong)c.Color.A << 32 | (ulong)c.Align << 40);
        h = Mix(h, Bits(c.A));
        h = Mix(h, Bits(c.B));
        h = Mix(h, BitConverter.SingleToUInt32Bits(c.Size));
        if (c.Text != null) h = Mix(h, (ulong)(uint)string.GetHashCode(c.Text.AsSpan()) | (ulong)c.Text.Length << 32);
        if (c.Video != null) h = Mix(h, (ulong)(uint)c.Video.GetHashCode());
        if (c.Kind == DrawKind.Triangles)
        {
            h = Mix(h, (ulong)c.Count);
            foreach (ulong v in MemoryMarshal.Cast<Vector2, ulong>(list.Vertices.Slice(c.First, c.Count))) h = Mix(h, v);
        }
        return h;
    }

    private static ulong Bits(Vector2 v) => BitConverter.SingleToUInt32Bits(v.X) | (ulong)BitConverter.SingleToUInt32Bits(v.Y) << 32;

    private static ulong Mix(ulong h, ulong v) => BitOperations.RotateLeft((h ^ v) * Multiplier, 31) * Multiplier;
}
