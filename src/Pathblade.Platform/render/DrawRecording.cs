namespace Pathblade.Platform.Render;

using System.Numerics;

/// <summary>
/// Where one renderer's primitives lie in the frame just drawn, so that the next frame copies them from
/// there instead of tessellating again while nothing they were made from has changed: the list, the mapping
/// to pixels, the alpha and the owner's <typeparamref name="TInputs"/> (every value its drawing reads, or a
/// version it bumps). Usage: <c>if (recording.Replay(list, m, alpha, inputs)) return;</c>, then draw as
/// usual, then <c>recording.Keep(list)</c>. It holds no geometry itself: the list keeps the previous frame
/// until its next clear, so a recording costs a few numbers and nothing stays behind once its owner is gone.
/// A renderer skipped for a frame simply draws afresh on the next.
/// </summary>
public sealed class DrawRecording<TInputs> where TInputs : struct, IEquatable<TInputs>
{
    // The list's id rather than the list: a recording must not keep a finished capture's list alive.
    private int listId;
    private int generation = -1;
    private bool held, pending;
    private int firstCommand, commandCount, firstVertex, vertexCount;

    private Matrix3x2 lastMatrix;
    private float lastAlpha;
    private TInputs lastInputs;

    /// <summary>
    /// Appends the owner's primitives of the previous frame when the key is unchanged and returns true;
    /// otherwise notes where the owner's own drawing starts and returns false.
    /// </summary>
    public bool Replay(DrawList list, in Matrix3x2 toPixels, float alpha, in TInputs inputs)
    {
        bool same = held && list.Id == listId && list.Generation == generation + 1
            && SameBits(toPixels, lastMatrix) && Bits(alpha) == Bits(lastAlpha) && inputs.Equals(lastInputs);
        int atCommand = list.CommandCount, atVertex = list.VertexCount;
        if (same && list.CopyFromPrevious(firstCommand, commandCount, firstVertex, vertexCount))
        {
            Note(list, atCommand, atVertex);
            return true;
        }
        held = false;
        pending = true;
        listId = list.Id;
        generation = list.Generation;
        firstCommand = atCommand;
        firstVertex = atVertex;
        lastMatrix = toPixels;
        lastAlpha = alpha;
        lastInputs = inputs;
        return false;
    }

    /// <summary>After the owner drew on a missed <see cref="Replay"/>: notes the range it drew.</summary>
    public void Keep(DrawList list)
    {
        if (!pending || list.Id != listId || list.Generation != generation) return;
        Note(list, firstCommand, firstVertex);
    }

    /// <summary>Forgets the drawing, for an input the key cannot see.</summary>
    public void Invalidate()
    {
        held = false;
        pending = false;
    }

    private void Note(DrawList list, int atCommand, int atVertex)
    {
        pending = false;
        held = true;
        generation = list.Generation;
        firstCommand = atCommand;
        firstVertex = atVertex;
        commandCount = list.CommandCount - atCommand;
        vertexCount = list.VertexCount - atVertex;
    }

    private static bool SameBits(in Matrix3x2 a, in Matrix3x2 b) =>
        Bits(a.M11) == Bits(b.M11) && Bits(a.M12) == Bits(b.M12) && Bits(a.M21) == Bits(b.M21)
        && Bits(a.M22) == Bits(b.M22) && Bits(a.M31) == Bits(b.M31) && Bits(a.M32) == Bits(b.M32);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
