/*
 * Holds a colour as four bytes, converts it to and from hex text, blends it and measures contrast.
 * Blending works on the stored bytes directly; only Luminance, which Contrast calls for both
 * colours, linearises them first, and it ignores alpha.
 */
namespace Pathblade.Platform.Render;

using System.Globalization;

/// <summary>RGBA colour with byte channels; parses "#rgb", "#rrggbb" and "#rrggbbaa".</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Scales the present alpha rather than replacing it: 128 at 0.5 gives 64.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255) };

    /// <summary>
    /// Integer division drops the fraction, so 128 by 128 gives 64, while 255 leaves the other
    /// factor unchanged.
    /// </summary>
    public Color Multiply(Color o) => new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        // A t outside 0 to 1 would push channels past the byte range in the casts below.
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    public static bool TryParse(string? text, out Color color)
    {
        // On every failure the caller still receives white.
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var hex = text[1..];
        if (hex.Length == 3) hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so an opaque byte is appended: "#fa3" becomes ffaa33, then
        // ffaa33ff.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Parse(string text) => TryParse(text, out var c) ? c : throw new FormatException($"not a colour: {text}");

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";

    /// <summary>Relative luminance of the opaque colour, 0 (black) to 1 (white), as contrast is measured.</summary>
    public float Luminance()
    {
        static float Linear(byte c)
        {
            float v = c / 255f;
            return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Linear(R) + 0.7152f * Linear(G) + 0.0722f * Linear(B);
    }

    /// <summary>Contrast ratio of two opaque colours, 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = a.Luminance(), lb = b.Luminance();
        // The 0.05 terms keep the divisor above zero and set the maximum, 1.05 / 0.05 = 21;
        // argument order does not matter.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
