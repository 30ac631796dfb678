/*
 * Checks calculations that need no window: fitting the view into a window, encoding sound,
 * choosing circle segments and keeping frame timings. Run feeds each one fixed inputs, compares
 * the results with values worked out by hand and records them in the shared CheckResults. It ends
 * with FrameStatistics, which covers the timing ring and the histogram.
 */
namespace Pathblade.RenderCheck;

using System.Buffers.Binary;
using System.Numerics;
using Pathblade.Desktop;

/// <summary>The host's arithmetic, checked without drawing.</summary>
public static class PureChecks
{
    public static void Run(CheckResults r)
    {
        // window, expected view rectangle
        (int W, int H, Letterbox View)[] cases =
        [
            (540, 960, new(0, 0, 540, 960)),
            (600, 800, new(0, 0, 600, 800)),        // exactly the widest portrait aspect
            (450, 1000, new(0, 0, 450, 1000)),      // exactly the narrowest
            (1200, 800, new(300, 0, 600, 800)),
            (1920, 1080, new(555, 0, 810, 1080)),
            (400, 1000, new(0, 55, 400, 889)),
            (300, 2000, new(0, 666, 300, 667)),
            (0, 0, new(0, 0, 1, 1)),
        ];
        // The view's width to height ratio stays between 0.45 and 0.75, and the rest becomes bars.
        // 1200x800 is too wide: 800 * 0.75 = 600, leaving 300 on each side. 400x1000 is too
        // narrow: 400 / 0.45 rounds to 889, and the odd pixel of the remaining 111 goes below, so
        // y is 55.
        foreach (var (w, h, view) in cases)
            r.Check($"letterbox {w}x{h}", Letterbox.Fit(w, h) == view, $"got {Letterbox.Fit(w, h)}, want {view}");

        // The view covers x 300 to 899 here. Mapping subtracts the left bar, 700 - 300 = 400, and
        // the right edge at 900 is already outside.
        var wide = Letterbox.Fit(1200, 800);
        r.Check("letterbox maps window to view pixels", wide.ToView(new Vector2(700, 500)) == new Vector2(400, 500));
        r.Check("letterbox: bars are outside the view", !wide.Contains(new Vector2(299, 10)) && !wide.Contains(new Vector2(900, 10))
            && wide.Contains(new Vector2(300, 0)));

        // Five 16-bit samples take 10 bytes after the 44-byte header, 54 in all. The RIFF size at
        // offset 4 leaves out its own first 8 bytes, hence 46.
        var wav = WaveFile.Encode([0f, 1f, -1f, 2f, float.NaN], 22050);
        r.Check("wave: header sizes", wav.Length == 54 && BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) == 10
            && BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)) == 46);
        r.Check("wave: rate and format", BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)) == 22050
            && BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)) == 16);
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        // Scaling is symmetric, so -1 becomes -32767 and not -32768.
        r.Check("wave: samples scaled, clamped, NaN silenced", Sample(0) == 0 && Sample(1) == 32767 && Sample(2) == -32767
            && Sample(3) == 32767 && Sample(4) == 0);
        // 46 is the header plus one 2-byte sample.
        r.Check("wave: an empty clip still has a frame", WaveFile.Encode([], 44100).Length == 46);

        int previous = 0;
        bool monotonic = true;
        foreach (float radius in new[] { 0.1f, 2f, 10f, 50f, 200f, 1000f, 1e6f })
        {
            int n = RaylibRasterizer.CircleSegments(radius);
            // The flag covers both the ordering and the sag below. Sag is not tested under radius
            // 2, nor at the maximum segment count, where the cap decides and not the tolerance.
            monotonic &= n >= previous && n >= RaylibRasterizer.MinCircleSegments && n <= RaylibRasterizer.MaxCircleSegments;
            // The polygon's flat edge sags r(1 - cos(pi/n)) below the circle.
            if (radius >= 2 && n < RaylibRasterizer.MaxCircleSegments)
                monotonic &= radius * (1 - MathF.Cos(MathF.PI / n)) <= RaylibRasterizer.CircleTolerancePixels + 1e-4f;
            previous = n;
        }
        r.Check("circle segments grow with the radius and stay within tolerance", monotonic);

        FrameStatistics(r);
    }

    /// <summary>A window left open for days keeps the memory of one open for a minute, and still reads its medians.</summary>
    private static void FrameStatistics(CheckResults r)
    {
        // Frames are indexed by their number since the start, not by slot: after 250 adds, a ring
        // of 100 holds 150 to 249.
        var times = new FrameTimes(capacity: 100);
        for (int i = 0; i < 250; i++) times.Add(i);
        r.Check("frame times: the latest are kept in order once the ring wrapped", times.Count == 100 && times.Recorded == 250
            && times.FirstHeld == 150 && times[0] == 150 && times[99] == 249 && times.Last(3).SequenceEqual([247.0, 248, 249]),
            $"{times.Count} held of {times.Recorded}, first {times[0]}, last {times[99]}");
        bool threw = false;
        // Frame 100 was recorded but has been overwritten, so reading it must throw and not return
        // a newer frame's time.
        try { _ = times[100]; } catch (ArgumentOutOfRangeException) { threw = true; }
        r.Check("frame times: no frame past the ring", threw);

        // (timings, their exact median): even, spread over decades, below the smallest bin, far above a frame.
        (double[] Values, double Median)[] cases =
        [
            ([1, 2, 3, 4, 5, 6, 7, 8, 9], 5),
            ([0.05, 0.3, 16.7, 16.7, 16.8, 250, 4000], 16.7),
            ([0.001, 0.002, 0.003], 0.005),
            ([100_000, 200_000, 300_000], double.NaN),
        ];
        foreach (var (values, median) in cases)
        {
            var h = new FrameHistogram();
            foreach (var v in values) h.Add(v);
            // The histogram's median is approximate, so 3% is allowed: 16.7 may read about 16.2 to
            // 17.2. NaN in the table marks timings too large to place, where the median need only
            // exceed 10,000.
            bool ok = double.IsNaN(median) ? h.Median > 10_000 : Math.Abs(h.Median - median) <= median * 0.03;
            r.Check($"frame histogram: median of {string.Join(",", values)}", ok, $"got {h.Median:0.###}");
        }
        r.Check("frame histogram: no timings, no median", double.IsNaN(new FrameHistogram().Median));
    }
}
