namespace Pathblade.Desktop;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Video;
using Raylib_cs;

/// <summary>
/// GPU copies of the game's video textures: created on first draw, refreshed only when the decoder has
/// published a newer frame, released with the rasteriser. Needs the window's GL context.
/// </summary>
public sealed unsafe class RaylibVideoTextures : IDisposable
{
    private readonly Dictionary<VideoTexture, (Texture2D Gpu, long Version)> uploaded = new();

    /// <summary>Frames sent to the GPU so far.</summary>
    public long Uploads { get; private set; }

    public void Draw(in DrawCommand c, float offsetX, float offsetY)
    {
        var source = c.Video!;
        if (!uploaded.TryGetValue(source, out var entry))
        {
            var image = Raylib.GenImageColor(source.Width, source.Height, Raylib_cs.Color.Blank);
            entry = (Raylib.LoadTextureFromImage(image), 0);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
        }
        var gpu = entry.Gpu;
        long version = source.ReadIfNewer(entry.Version, gpu, static (pixels, texture) =>
        {
            fixed (byte* p = pixels) Raylib.UpdateTexture(texture, p);
        });
        if (version != entry.Version) Uploads++;
        uploaded[source] = (gpu, version);
        if (version == 0) return;
        var dest = new Rectangle(c.A.X + offsetX, c.A.Y + offsetY, c.B.X - c.A.X, c.B.Y - c.A.Y);
        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, source.Width, source.Height), dest, Vector2.Zero, 0,
            new Raylib_cs.Color(c.Color.R, c.Color.G, c.Color.B, c.Color.A));
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
