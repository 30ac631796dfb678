namespace Pathblade.Platform.Skeleton;

/// <summary>Keys of one bone or slot property: times ascending, <see cref="Stride"/> values per key, a curve per key.</summary>
public sealed class FigureTimeline
{
    internal FigureTimeline(TimelineKind kind, int target, float[] times, float[] values, KeyCurve[] curves)
    {
        Kind = kind;
        Target = target;
        Times = times;
        Values = values;
        Curves = curves;
        Stride = StrideOf(kind);
    }

    // Fields rather than properties: these are read in the per-frame posing loop.
    public readonly TimelineKind Kind;
    /// <summary>Bone index for bone timelines, slot index for slot timelines.</summary>
    public readonly int Target;
    public readonly float[] Times;
    public readonly float[] Values;
    public readonly KeyCurve[] Curves;
    public readonly int Stride;

    public static int StrideOf(TimelineKind kind) => kind switch
    {
        TimelineKind.Translate or TimelineKind.Scale => 2,
        TimelineKind.Color => 4,
        _ => 1,
    };

    /// <summary>Writes the values at <paramref name="time"/> into <paramref name="result"/> (length ≥ stride).</summary>
    public void Evaluate(float time, Span<float> result)
    {
        int last = Times.Length - 1;
        if (time <= Times[0] || last == 0) { Copy(0, result); return; }
        if (time >= Times[last]) { Copy(last, result); return; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (Times[mid] <= time) lo = mid; else hi = mid;
        }
        var curve = Curves[lo];
        if (curve == KeyCurve.Stepped) { Copy(lo, result); return; }
        float f = (time - Times[lo]) / (Times[hi] - Times[lo]);
        if (curve == KeyCurve.Smooth) f = f * f * (3 - 2 * f);
        int a = lo * Stride, b = hi * Stride;
        for (int i = 0; i < Stride; i++) result[i] = Values[a + i] + (Values[b + i] - Values[a + i]) * f;
    }

    private void Copy(int key, Span<float> result)
    {
        for (int i = 0; i < Stride; i++) result[i] = Values[key * Stride + i];
    }
}
