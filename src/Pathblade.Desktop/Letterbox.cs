namespace Pathblade.Desktop;

using System.Numerics;

/// <summary>
/// Where the game's view sits inside the window: the whole window while its aspect (width / height) stays
/// between <see cref="MinAspect"/> and <see cref="MaxAspect"/>, otherwise the largest centred rectangle at
/// the nearest of those aspects, with bars filling the rest.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float MinAspect = 0.45f;
    public const float MaxAspect = 0.75f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float aspect = (float)w / h;
        if (aspect > MaxAspect)
        {
            int viewW = Math.Clamp((int)MathF.Round(h * MaxAspect), 1, w);
            return new Letterbox((w - viewW) / 2, 0, viewW, h);
        }
        if (aspect < MinAspect)
        {
            int viewH = Math.Clamp((int)MathF.Round(w / MinAspect), 1, h);
            return new Letterbox(0, (h - viewH) / 2, w, viewH);
        }
        return new Letterbox(0, 0, w, h);
    }

    /// <summary>Window pixel to view pixel; the result may lie outside the view.</summary>
    public Vector2 ToView(Vector2 window) => new(window.X - X, window.Y - Y);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
