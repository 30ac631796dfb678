namespace Pathblade.Platform.Render;

using Pathblade.Platform.Core;

/// <summary>
/// The sprite a renderer names, found in the engine's library again only when the name is another string:
/// a renderer draws every frame, and a name rarely changes.
/// </summary>
internal sealed class SpriteLookup
{
    /// <summary>What a sprite that is not in the library draws instead: a box nobody can mistake for art.</summary>
    public static readonly Color Missing = new(255, 0, 255);

    private string? name;

    /// <summary>The sprite last resolved, null when none is named or the name is unknown.</summary>
    public Sprite? Sprite { get; private set; }

    public Sprite? Resolve(Engine engine, string? sprite)
    {
        if (string.IsNullOrEmpty(sprite))
        {
            name = sprite;
            Sprite = null;
        }
        else if (!ReferenceEquals(sprite, name))
        {
            name = sprite;
            Sprite = SpriteLibrary.For(engine).Find(sprite);
        }
        return Sprite;
    }
}
