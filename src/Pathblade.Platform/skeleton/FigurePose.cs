namespace Pathblade.Platform.Skeleton;

/// <summary>Bone and slot values of one figure at one moment; preallocated so that posing never allocates.</summary>
internal sealed class FigurePose
{
    public readonly float[] Rotation, X, Y, ScaleX, ScaleY;
    public readonly float[] R, G, B, A;
    public readonly bool[] Visible;

    public FigurePose(Figure figure)
    {
        int n = figure.Bones.Length, m = figure.Slots.Length;
        Rotation = new float[n]; X = new float[n]; Y = new float[n]; ScaleX = new float[n]; ScaleY = new float[n];
        R = new float[m]; G = new float[m]; B = new float[m]; A = new float[m];
        Visible = new bool[m];
    }

    public void SetToSetup(FigurePose setup) => CopyFrom(setup);

    /// <summary>Fills this pose with the figure's setup values (once per figure; later resets copy it).</summary>
    public void ReadSetup(Figure figure)
    {
        var bones = figure.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            Rotation[i] = b.Rotation; X[i] = b.X; Y[i] = b.Y; ScaleX[i] = b.ScaleX; ScaleY[i] = b.ScaleY;
        }
        var slots = figure.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var c = slots[i].Color;
            R[i] = c.R / 255f; G[i] = c.G / 255f; B[i] = c.B / 255f; A[i] = c.A / 255f;
            Visible[i] = slots[i].Visible;
        }
    }

    /// <summary>True when every value equals the other pose's (of the same figure).</summary>
    public bool SameAs(FigurePose o) =>
        Rotation.AsSpan().SequenceEqual(o.Rotation) && X.AsSpan().SequenceEqual(o.X) && Y.AsSpan().SequenceEqual(o.Y)
        && ScaleX.AsSpan().SequenceEqual(o.ScaleX) && ScaleY.AsSpan().SequenceEqual(o.ScaleY) && R.AsSpan().SequenceEqual(o.R)
        && G.AsSpan().SequenceEqual(o.G) && B.AsSpan().SequenceEqual(o.B) && A.AsSpan().SequenceEqual(o.A)
        && Visible.AsSpan().SequenceEqual(o.Visible);

    public void CopyFrom(FigurePose o)
    {
        o.Rotation.CopyTo(Rotation, 0); o.X.CopyTo(X, 0); o.Y.CopyTo(Y, 0); o.ScaleX.CopyTo(ScaleX, 0); o.ScaleY.CopyTo(ScaleY, 0);
        o.R.CopyTo(R, 0); o.G.CopyTo(G, 0); o.B.CopyTo(B, 0); o.A.CopyTo(A, 0); o.Visible.CopyTo(Visible, 0);
    }

    /// <summary>Sets every value keyed by the animation at this time; unkeyed values stay as they are.</summary>
    public void Apply(FigurePose setup, FigureAnimation animation, float time)
    {
        Span<float> v = stackalloc float[4];
        foreach (var tl in animation.Timelines)
        {
            tl.Evaluate(time, v);
            int t = tl.Target;
            switch (tl.Kind)
            {
                case TimelineKind.Rotate: Rotation[t] = setup.Rotation[t] + v[0]; break;
                case TimelineKind.Translate: X[t] = setup.X[t] + v[0]; Y[t] = setup.Y[t] + v[1]; break;
                case TimelineKind.Scale: ScaleX[t] = setup.ScaleX[t] * v[0]; ScaleY[t] = setup.ScaleY[t] * v[1]; break;
                case TimelineKind.Color: R[t] = v[0]; G[t] = v[1]; B[t] = v[2]; A[t] = v[3]; break;
                case TimelineKind.Alpha: A[t] = v[0]; break;
                case TimelineKind.Visible: Visible[t] = v[0] >= 0.5f; break;
            }
        }
    }

    /// <summary>This pose becomes <paramref name="from"/> moved towards this pose by <paramref name="w"/>; visibility stays this pose's.</summary>
    public void BlendFrom(FigurePose from, float w)
    {
        Blend(from.Rotation, Rotation, w); Blend(from.X, X, w); Blend(from.Y, Y, w);
        Blend(from.ScaleX, ScaleX, w); Blend(from.ScaleY, ScaleY, w);
        Blend(from.R, R, w); Blend(from.G, G, w); Blend(from.B, B, w); Blend(from.A, A, w);
    }

    private static void Blend(float[] from, float[] to, float w)
    {
        for (int i = 0; i < to.Length; i++) to[i] = from[i] + (to[i] - from[i]) * w;
    }
}
