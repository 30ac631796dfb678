/*
 * Checks how SpriteLibrary loads sprite definitions from JSON files, and what renderers draw for a
 * name it does not hold. The library comes from SpriteLibrary.For with a world's engine, and load
 * or lookup faults are read back from world.Errors. The shipped sprites are tested with the
 * default assets, the broken ones from a temporary folder filled before its world is made.
 */
namespace Pathblade.Platform.Tests.Render;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.UI;
using Pathblade.Platform.UI;
using Xunit;

public class SpriteLibraryTests
{
    [Fact]
    public void The_shipped_sprites_all_load_cleanly()
    {
        using var world = new UiWorld();
        var library = SpriteLibrary.For(world.Engine);
        string[] needed = ["button-round", "button-pill", "panel", "icon-back", "icon-skip", "icon-hint-bulb",
            "icon-replay", "icon-next", "icon-list", "star", "lock", "question"];
        Assert.All(needed, name => Assert.True(library.TryGet(name, out _), name));
        Assert.Empty(world.Errors);
        // Asking again for the same engine gives the same instance, so its users share one set of
        // sprites.
        Assert.Same(library, SpriteLibrary.For(world.Engine));

        // Every one draws something inside its box.
        foreach (var name in needed)
        {
            library.TryGet(name, out var sprite);
            var list = new DrawList();
            sprite.Emit(list, Matrix3x2.Identity, Color.White, 1);
            Assert.NotEmpty(list.Commands);
        }
    }

    [Fact]
    public void Broken_files_and_entries_are_reported_by_file_and_the_rest_loads()
    {
        var root = TempFolder.NewPath("sprites-");
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        try
        {
            // One good sprite beside one with an unknown shape and one whose box has no width: the
            // good one has to survive its neighbours.
            File.WriteAllText(Path.Combine(root, "sprites", "a.json"), """
                {"sprites": {"dot": {"box": [10, 10], "shapes": [{"shape": "circle", "r": 5, "fill": "#ff0000"}]},
                             "blob": {"box": [10, 10], "shapes": [{"shape": "cloud"}]},
                             "flat": {"box": [0, 10], "shapes": []}}}
                """);
            // Repeats "dot" with another box size, so the size read back below tells which
            // definition was kept.
            File.WriteAllText(Path.Combine(root, "sprites", "b.json"), """{"sprites": {"dot": {"box": [1, 1], "shapes": []}}}""");
            File.WriteAllText(Path.Combine(root, "sprites", "c.json"), "{ not json");
            using var world = new UiWorld(assetsRoot: root);
            var library = SpriteLibrary.For(world.Engine);

            Assert.True(library.TryGet("dot", out var dot));
            Assert.Equal(new Vector2(10, 10), dot.Box);          // the first definition stays
            Assert.False(library.TryGet("blob", out _));
            Assert.False(library.TryGet("flat", out _));
            Assert.Contains(world.Errors, e => e.StartsWith("sprites/a.json") && e.Contains("blob") && e.Contains("cloud"));
            Assert.Contains(world.Errors, e => e.StartsWith("sprites/a.json") && e.Contains("flat"));
            Assert.Contains(world.Errors, e => e.StartsWith("sprites/b.json") && e.Contains("twice"));
            Assert.Contains(world.Errors, e => e.StartsWith("sprites/c.json"));
            // One error each for blob, flat, the second dot and c.json. The exact count also shows
            // that the good sprite reports nothing.
            Assert.Equal(4, world.Errors.Count);
        }
        finally { TempFolder.Remove(root); }
    }

    [Fact]
    public void An_unknown_sprite_is_logged_once_and_draws_a_magenta_box()
    {
        using var world = new UiWorld();
        var canvas = world.Overlay();
        var a = world.Box(canvas, "a", Color.White, new Vector2(80, 40));
        var b = world.Box(canvas, "b", Color.White);
        a.sprite = b.sprite = "no-such-sprite";
        var shape = new GameObject("shape").AddComponent<ShapeRenderer>();
        shape.sprite = "no-such-sprite";
        // Three renderers over three frames ask for the name nine times, yet one error is
        // expected.
        for (int i = 0; i < 3; i++) world.Render();

        Assert.Equal(["unknown sprite \"no-such-sprite\""], world.Errors);
        Assert.All(world.List.Commands, c => Assert.Equal(Image.Missing, c.Color));
        var (min, max) = world.Bounds(Image.Missing);
        // The bounds take in everything magenta, so only a lower limit holds: box a alone is 80
        // wide.
        Assert.True(max.X - min.X >= 80);
    }
}
