namespace Pathblade.Desktop;

using System.Numerics;
using Raylib_cs;

/// <summary>The window's icon, drawn from the game's palette: a sword across an orange disc with an ink rim.</summary>
internal static class GameIcon
{
    private const int Side = 64;

    public static void Apply()
    {
        var image = Draw();
        try { Raylib.SetWindowIcon(image); }
        finally { Raylib.UnloadImage(image); }
    }

    public static Image Draw()
    {
        var ink = new Color(29, 29, 43, 255);
        var image = Raylib.GenImageColor(Side, Side, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, 32, 32, 31, ink);
        Raylib.ImageDrawCircle(ref image, 32, 32, 27, new Color(255, 159, 28, 255));
        // Blade from the lower left to the upper right, with a guard and a grip.
        Raylib.ImageDrawLineEx(ref image, new Vector2(20, 44), new Vector2(48, 16), 9, ink);
        Raylib.ImageDrawLineEx(ref image, new Vector2(21, 43), new Vector2(47, 17), 5, new Color(240, 244, 250, 255));
        Raylib.ImageDrawLineEx(ref image, new Vector2(14, 36), new Vector2(28, 50), 6, ink);
        Raylib.ImageDrawLineEx(ref image, new Vector2(18, 46), new Vector2(11, 53), 7, new Color(120, 60, 30, 255));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
