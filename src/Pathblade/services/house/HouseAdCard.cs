namespace Pathblade.Services.House;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Platform.Video;

/// <summary>The face of a creative: its picture or its looping video, its name and line, redrawn for each ad shown.</summary>
public sealed class HouseAdCard : Component
{
    public Image background = null!;
    public Transform picture = null!;
    public Text title = null!;
    public Text? tagline;
    /// <summary>How many canvas units one picture unit takes here (the banner's picture is small).</summary>
    public float pictureScale = 1f;
    /// <summary>Where a creative's video plays, in the picture's place; a card without one shows only pictures.</summary>
    public GameObject? videoFrame;
    /// <summary>The dark text colour of the game's interface, for words on a light creative.</summary>
    public Color darkText = new(29, 29, 43);
    public VideoPlayer? player;
    /// <summary>Makes one picture shape's image (parent, name, position, size, tint, sprite): the layout's building block.</summary>
    public Func<Transform, string, Vector2, Vector2, Color, string, Image> shapeImage = null!;

    /// <summary>Draws the creative; false when it cannot (the caller reports a failed display).</summary>
    public bool Fill(HouseCreative creative)
    {
        if (!Color.TryParse(creative.Background, out var bg) || !Color.TryParse(creative.Accent, out var accent)) return false;
        // Called from the frame's updates, so the old picture goes at the end of the frame.
        foreach (var child in picture.Children.ToArray())
        {
            child.GameObject.SetActive(false);
            Objects.Destroy(child.GameObject);
        }
        background.color = bg;
        title.text = creative.Name;
        // A creative's colours are its game's; text on them is kept readable whatever they are.
        title.color = Color.Contrast(accent, bg) >= 3 ? accent : Readable(bg);
        if (tagline != null)
        {
            tagline.text = creative.Tagline;
            tagline.color = Readable(bg);
            tagline.outlineColor = tagline.color == Color.White ? darkText : null;
        }
        if (creative.Video != null) return PlayVideo(creative.Video);
        StopVideo();
        var sprites = SpriteLibrary.For(GameObject.Engine);
        int index = 0;
        foreach (var shape in creative.Shapes)
        {
            if (!sprites.TryGet(shape.Sprite, out _) || !Color.TryParse(shape.Color, out var tint)) return false;
            var image = shapeImage(picture, "Shape" + index, new Vector2(shape.X, shape.Y) * pictureScale,
                new Vector2(shape.W, shape.H) * pictureScale, tint, shape.Sprite);
            var motion = image.GameObject.AddComponent<HouseAdMotion>();
            motion.motion = shape.Motion;
            motion.rest = image.Transform.LocalPosition;
            motion.phase = index * 0.7f;
            index++;
        }
        return true;
    }

    /// <summary>White or the dark text colour, whichever stands out more on <paramref name="background"/>.</summary>
    public Color Readable(Color background) =>
        Color.Contrast(Color.White, background) >= Color.Contrast(darkText, background) ? Color.White : darkText;

    /// <summary>The video loops in the picture's frame; one that does not decode leaves the frame plain under the name.</summary>
    private bool PlayVideo(string path)
    {
        if (videoFrame == null || player == null) return false;
        videoFrame.SetActive(true);
        player.url = path;
        player.Play();
        return true;
    }

    /// <summary>No decoding goes on behind a closed ad.</summary>
    public void StopVideo()
    {
        player?.Stop();
        videoFrame?.SetActive(false);
    }
}
