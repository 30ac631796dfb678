namespace Pathblade.Desktop;

using System.Numerics;
using Pathblade.Platform.Render;
using Raylib_cs;
using static Pathblade.Desktop.CoverageGrid;

/// <summary>
/// What stands still in the window's frame (the backdrop, the ground, the walls, the props) kept as one
/// picture and drawn as a single quad, with everything else drawn over it in its order. A shape may go into
/// the picture once it has been drawn unchanged for a few frames (the same primitive, colour and vertices,
/// found by its content wherever it now lies in the list: a stroke growing before it moves it along), outside
/// any clip, and when nothing drawn before it that is not in the picture shares a cell of the view with it:
/// then drawing it first changes no pixel. The picture is the window's own resolved pixels, copied in a frame that drew the picture's shapes
/// first, so it is what drawing them again would give, up to how multisampled edges of the moving things
/// blend into it. Needs the window's GL context.
/// </summary>
internal sealed class StaticLayerCache : IDisposable
{
    /// <summary>A shape that changed in any of the last few frames is likely to change again (a fade, a tween).</summary>
    private const int StableFrames = 3;

    /// <summary>Fewer shapes cost less to draw than a picture of the whole view.</summary>
    private const int MinShapes = 4;

    /// <summary>How often a held picture looks for more shapes that stood still since, to take them too.</summary>
    private const int RegrowFrames = 30;

    private RenderTexture2D picture;
    private bool hasPicture, valid, refused;
    private Letterbox heldView;
    private int listId, generation = -1;
    private int framesHeld;
    private int held;

    // Per command of the current frame: its content's hash, how long it stood still, its box, whether the
    // picture holds it, and whether it could go into a new one.
    private ulong[] hashes = new ulong[4096];
    private int[] stillFor = new int[4096];
    private Bounds[] bounds = new Bounds[4096];
    private bool[] inPicture = new bool[4096], candidate = new bool[4096];
    private readonly CoverageGrid grid = new();
    // How long each content has stood still, this frame and the one before (made with room for the busiest level).
    private Dictionary<ulong, int> still = new(4096), stillBefore = new(4096);
    // The picture's shapes by content, in their order.
    private ulong[] heldHashes = new ulong[4096];

    /// <summary>Commands the picture drew in the last frame planned (0: none).</summary>
    public int Held => valid ? held : 0;

    /// <summary>Per command: drawn by the picture this frame (valid after <see cref="Plan"/> returned true).</summary>
    public ReadOnlySpan<bool> InPicture => inPicture;

    /// <summary>Per command: to be drawn first, then <see cref="Capture"/>d (valid after <see cref="Plan"/> set capture).</summary>
    public ReadOnlySpan<bool> ToCapture => candidate;

    /// <summary>
    /// Decides for this frame of the window's list: true when the picture stands for the commands marked in
    /// <see cref="InPicture"/>; <paramref name="capture"/> when the ones in <see cref="ToCapture"/> are to be drawn
    /// first and their pixels kept. Asking again for the same frame (a screenshot drawn twice) repeats the
    /// answer and takes nothing.
    /// </summary>
    public bool Plan(DrawList list, Letterbox view, out bool capture)
    {
        capture = false;
        if (refused) return false;
        if (list.Id == listId && list.Generation == generation) return valid;
        bool next = list.Id == listId && list.Generation == generation + 1 && view == heldView;
        listId = list.Id;
        generation = list.Generation;
        heldView = view;
        int n = list.CommandCount;
        Grow(n);
        (still, stillBefore) = (stillBefore, still);
        still.Clear();
        if (!next) stillBefore.Clear();
        for (int i = 0; i < n; i++)
        {
            ulong h = CommandHash.Of(list, i);
            hashes[i] = h;
            stillFor[i] = stillBefore.TryGetValue(h, out int s) ? s + 1 : 0;
            // Two alike in one frame stand still as long as the newer of them.
            still[h] = still.TryGetValue(h, out int other) ? Math.Min(other, stillFor[i]) : stillFor[i];
            bounds[i] = BoundsOf(list, i);
        }
        if (valid && !StillHolds(list, view)) valid = false;
        framesHeld = valid ? framesHeld + 1 : 0;
        if (valid && framesHeld % RegrowFrames != 0) return true;

        int found = FindCandidates(list, view);
        if (found >= MinShapes && (!valid || found > held + held / 4)) capture = true;
        else if (!valid) return false;
        if (capture) valid = false;
        return valid;
    }

    /// <summary>
    /// Right after the <see cref="ToCapture"/> shapes alone were drawn into the window (the scissor test off):
    /// copies the view's pixels into the picture.
    /// </summary>
    public void Capture(DrawList list, Letterbox view)
    {
        if (!hasPicture || picture.Texture.Width != view.Width || picture.Texture.Height != view.Height)
        {
            Release();
            picture = LoadColourTarget(view.Width, view.Height);
            hasPicture = picture.Id != 0;
            if (!hasPicture) { refused = true; return; }
        }
        // GL counts the window's rows from the bottom.
        int y = Raylib.GetRenderHeight() - (view.Y + view.Height);
        bool copied;
        try { copied = GlFramebuffers.CopyWindowInto(picture.Id, view.X, y, view.Width, view.Height); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { copied = false; }
        if (!copied)
        {
            // A GL that cannot copy the window once will not later: the frames are drawn whole from now on.
            refused = true;
            valid = false;
            return;
        }
        int n = list.CommandCount;
        candidate.AsSpan(0, n).CopyTo(inPicture);
        held = 0;
        for (int i = 0; i < n; i++)
            if (candidate[i]) heldHashes[held++] = hashes[i];
        valid = true;
        framesHeld = 0;
    }

    /// <summary>The picture over the whole view (blending off: it is opaque where the view was).</summary>
    public void Draw(Letterbox view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, view.Width, -view.Height), new Vector2(view.X, view.Y), Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    /// <summary>
    /// Every shape the picture holds is still drawn, unchanged and in its order, and still before whatever it
    /// hides; marks where each now lies in <see cref="InPicture"/>.
    /// </summary>
    private bool StillHolds(DrawList list, Letterbox view)
    {
        int n = list.CommandCount;
        grid.Reset(view.Width, view.Height);
        int depth = 0, matched = 0;
        for (int i = 0; i < n; i++)
        {
            var kind = list.Commands[i].Kind;
            depth = ClipDepth(kind, depth);
            inPicture[i] = matched < held && hashes[i] == heldHashes[matched] && depth == 0 && IsShape(kind);
            if (!inPicture[i])
            {
                grid.Mark(bounds[i]);
                continue;
            }
            if (grid.Overlaps(bounds[i])) return false;
            matched++;
        }
        return matched == held;
    }

    private int FindCandidates(DrawList list, Letterbox view)
    {
        int n = list.CommandCount;
        grid.Reset(view.Width, view.Height);
        int depth = 0, found = 0;
        for (int i = 0; i < n; i++)
        {
            var kind = list.Commands[i].Kind;
            depth = ClipDepth(kind, depth);
            bool take = IsShape(kind) && depth == 0 && stillFor[i] >= StableFrames && !grid.Overlaps(bounds[i]);
            candidate[i] = take;
            if (take) found++;
            else grid.Mark(bounds[i]);
        }
        Array.Clear(candidate, n, candidate.Length - n);
        return found;
    }

    /// <summary>How many clips hold the commands after one of this kind (an unbalanced pop ends none).</summary>
    private static int ClipDepth(DrawKind kind, int depth) =>
        kind == DrawKind.PushClip ? depth + 1 : kind == DrawKind.PopClip ? Math.Max(0, depth - 1) : depth;

    private static bool IsShape(DrawKind kind) => kind is DrawKind.Triangles or DrawKind.Circle or DrawKind.Line;

    private static Bounds BoundsOf(DrawList list, int i)
    {
        var c = list.Commands[i];
        switch (c.Kind)
        {
            case DrawKind.Triangles:
            {
                var v = list.Vertices.Slice(c.First, c.Count);
                if (v.Length == 0) return new Bounds(1, 1, 0, 0);
                var min = v[0];
                var max = v[0];
                for (int k = 1; k < v.Length; k++)
                {
                    min = Vector2.Min(min, v[k]);
                    max = Vector2.Max(max, v[k]);
                }
                // A pixel of margin: multisampled edges reach into the next pixel.
                return new Bounds(min.X - 1, min.Y - 1, max.X + 1, max.Y + 1);
            }
            case DrawKind.Circle:
                return new Bounds(c.A.X - c.Size - 1, c.A.Y - c.Size - 1, c.A.X + c.Size + 1, c.A.Y + c.Size + 1);
            case DrawKind.Line:
            {
                float r = c.Size / 2 + 1;
                return new Bounds(MathF.Min(c.A.X, c.B.X) - r, MathF.Min(c.A.Y, c.B.Y) - r, MathF.Max(c.A.X, c.B.X) + r, MathF.Max(c.A.Y, c.B.Y) + r);
            }
            case DrawKind.Text:
            {
                // No glyph is wider than its size: a box that surely holds the text, whatever its alignment.
                float w = (c.Text?.Length ?? 0) * c.Size;
                return new Bounds(c.A.X - w, c.A.Y - 1, c.A.X + w, c.A.Y + c.Size * 1.3f);
            }
            case DrawKind.Video:
                return new Bounds(c.A.X, c.A.Y, c.B.X, c.B.Y);
            default:
                // Clips draw nothing themselves; what they hold is kept out of the picture.
                return new Bounds(1, 1, 0, 0);
        }
    }

    private void Grow(int n)
    {
        if (n <= stillFor.Length) return;
        int size = Math.Max(n, stillFor.Length * 2);
        Array.Resize(ref stillFor, size);
        Array.Resize(ref hashes, size);
        Array.Resize(ref heldHashes, size);
        Array.Resize(ref bounds, size);
        Array.Resize(ref inPicture, size);
        Array.Resize(ref candidate, size);
    }

    /// <summary>
    /// A framebuffer with a colour texture alone: raylib's own render texture adds a depth buffer the size of the
    /// view (2 MB at 540 x 960) that nothing here draws into or reads. Default (id 0) when GL refuses it.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = colour != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    private void Release()
    {
        if (hasPicture) Raylib.UnloadRenderTexture(picture);
        hasPicture = false;
        valid = false;
    }
}
