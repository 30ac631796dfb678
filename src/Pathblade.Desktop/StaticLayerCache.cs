namespace Pathblade.Desktop;

using System.Numerics;
using Pathblade.Platform.Render;
using Raylib_cs;
using static Pathblade.Desktop.CoverageGrid;

/// <summary>
/// What stands still in the window's frame (the backdrop, the ground, the walls, the props) kept as one
/// picture and drawn as a single quad, with everything else drawn over it in its order. A shape may go into
/// the picture once it has been drawn unchanged for a few frames, outside any clip, and when nothing drawn
/// before it that is not in the picture shares a cell of the view with it: then drawing it first changes no
/// pixel. The picture is the window's own resolved pixels, copied in a frame that drew the picture's shapes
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

    // Per command of the current frame: how long it stood still, its box, whether the picture holds it, and
    // whether it could go into a new one.
    private int[] stillFor = new int[4096];
    private Bounds[] bounds = new Bounds[4096];
    private bool[] inPicture = new bool[4096], candidate = new bool[4096];
    private readonly CoverageGrid grid = new();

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
        for (int i = 0; i < n; i++)
        {
            stillFor[i] = next && list.SameAsPrevious(i) ? stillFor[i] + 1 : 0;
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
            picture = Raylib.LoadRenderTexture(view.Width, view.Height);
            hasPicture = Raylib.IsRenderTextureValid(picture);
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
        Array.Clear(inPicture, n, inPicture.Length - n);
        held = 0;
        foreach (bool c in candidate.AsSpan(0, n)) held += c ? 1 : 0;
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

    /// <summary>Every command the picture holds is still there, unchanged, and still drawn before whatever it hides.</summary>
    private bool StillHolds(DrawList list, Letterbox view)
    {
        int n = list.CommandCount;
        grid.Reset(view.Width, view.Height);
        int depth = 0, seen = 0;
        for (int i = 0; i < n; i++)
        {
            var kind = list.Commands[i].Kind;
            if (kind == DrawKind.PushClip) depth++;
            else if (kind == DrawKind.PopClip) depth = Math.Max(0, depth - 1);
            if (!inPicture[i])
            {
                grid.Mark(bounds[i]);
                continue;
            }
            if (stillFor[i] == 0 || depth > 0 || grid.Overlaps(bounds[i])) return false;
            seen++;
        }
        // A shorter list lost some of what the picture holds.
        for (int i = n; i < inPicture.Length && seen == held; i++)
            if (inPicture[i]) return false;
        return seen == held;
    }

    private int FindCandidates(DrawList list, Letterbox view)
    {
        int n = list.CommandCount;
        grid.Reset(view.Width, view.Height);
        int depth = 0, found = 0;
        for (int i = 0; i < n; i++)
        {
            var kind = list.Commands[i].Kind;
            if (kind == DrawKind.PushClip) depth++;
            else if (kind == DrawKind.PopClip) depth = Math.Max(0, depth - 1);
            bool take = IsShape(kind) && depth == 0 && stillFor[i] >= StableFrames && !grid.Overlaps(bounds[i]);
            candidate[i] = take;
            if (take) found++;
            else grid.Mark(bounds[i]);
        }
        Array.Clear(candidate, n, candidate.Length - n);
        return found;
    }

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
        Array.Resize(ref bounds, size);
        Array.Resize(ref inPicture, size);
        Array.Resize(ref candidate, size);
    }

    private void Release()
    {
        if (hasPicture) Raylib.UnloadRenderTexture(picture);
        hasPicture = false;
        valid = false;
    }
}
