/*
 * Turns hex colours into numbers that say how far apart two colours look. Linear undoes the sRGB
 * encoding, and Seen applies the matrix of a colour-vision deficiency to the result. DeltaE takes
 * two seen colours through Lab into Ciede2000, while Contrast skips the simulation and compares
 * luminances for normal vision. The matrices and luminance weights hold only for linear light, so
 * decoding must come first.
 */
namespace Pathblade.Tests.Gameplay.Art;

/// <summary>
/// Colours as different players see them: normal vision and the three dichromacies simulated with Machado,
/// Oliveira and Fernandes's matrices (2009, severity 1) in linear sRGB, compared by CIEDE2000; and the
/// contrast ratio of two colours as the web's accessibility guidelines define it.
/// </summary>
internal static class ColourVision
{
    public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

    /// <summary>
    /// Normal has no entry, which Seen takes as leave unchanged. Each row sums to 1 within
    /// rounding, so white and greys keep their colour.
    /// </summary>
    private static readonly Dictionary<Vision, double[,]> Matrices = new()
    {
        [Vision.Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Vision.Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Vision.Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    /// <summary>"#rrggbb" (any alpha after it ignored) as linear-light red, green and blue.</summary>
    public static double[] Linear(string hex)
    {
        // Reads three pairs of hex digits from the front, so "#1d1d2bff" gives 1d, 1d and 2b; a
        // string with fewer than six digits throws.
        var h = hex.TrimStart('#');
        return [.. Enumerable.Range(0, 3).Select(i => ToLinear(Convert.ToInt32(h.Substring(2 * i, 2), 16) / 255.0))];
    }

    private static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static double[] Seen(string hex, Vision vision)
    {
        var rgb = Linear(hex);
        if (!Matrices.TryGetValue(vision, out var m)) return rgb;
        // Negative coefficients can push a channel out of range: pure red under protanopia gives a
        // blue of -0.003882, which becomes 0.
        return [.. Enumerable.Range(0, 3).Select(i => Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1))];
    }

    public static double DeltaE(string a, string b, Vision vision) => Ciede2000(Lab(Seen(a, vision)), Lab(Seen(b, vision)));

    /// <summary>Contrast ratio from 1 (the same) to 21 (black on white).</summary>
    public static double Contrast(string a, string b)
    {
        double la = Luminance(Linear(a)), lb = Luminance(Linear(b));
        // Putting the lighter colour on top makes the order of arguments irrelevant; black and
        // white give 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(double[] rgb) => 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];

    /// <summary>CIE L*a*b* under D65 from linear sRGB.</summary>
    private static (double L, double A, double B) Lab(double[] rgb)
    {
        // Dividing by the white point makes white come out as x = y = z = 1, hence L = 100 and a =
        // b = 0.
        double x = (0.4124564 * rgb[0] + 0.3575761 * rgb[1] + 0.1804375 * rgb[2]) / 0.95047;
        double y = 0.2126729 * rgb[0] + 0.7151522 * rgb[1] + 0.0721750 * rgb[2];
        double z = (0.0193339 * rgb[0] + 0.1191920 * rgb[1] + 0.9503041 * rgb[2]) / 1.08883;
        // The straight branch replaces the cube root near black, where the root is too steep; F(0)
        // is 16/116, which makes black's L exactly 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Ciede2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Rad(double d) => d * Math.PI / 180;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B), cBar = (c1 + c2) / 2;
        // Stretches the a axis for dull colours: g is 0.5 at zero chroma and falls towards 0 as
        // chroma grows.
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        // Hue in degrees from 0 up to 360, so an angle of -90 becomes 270; a colour without chroma
        // has no hue and gets 0.
        double h1 = c1p == 0 ? 0 : (Math.Atan2(p.B, a1) * 180 / Math.PI + 360) % 360;
        double h2 = c2p == 0 ? 0 : (Math.Atan2(q.B, a2) * 180 / Math.PI + 360) % 360;
        double dL = q.L - p.L, dC = c2p - c1p, dh = 0;
        // Takes the short way round the circle: from 350 to 10 the difference of -340 becomes 20.
        // It stays 0 if either colour is grey.
        if (c1p * c2p != 0) dh = h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lBar = (p.L + q.L) / 2, cBarP = (c1p + c2p) / 2;
        // The mean hue also respects the wrap: 350 and 10 average to 0, not 180. With a grey, the
        // sum is simply the other colour's hue.
        double hBar = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cBarP, 7) / (Math.Pow(cBarP, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2)), sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        // Couples chroma and hue differences around hue 275, where dTheta peaks at 30 degrees; far
        // from there the term fades to almost nothing.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
