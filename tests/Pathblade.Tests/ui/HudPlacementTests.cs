/*
 * Compares, in screen pixels, the hint button with the colliders a level plays with, for each
 * shipped level from 3 up and at several window shapes. PixelBox projects a collider through the
 * camera to get a box comparable to the button's. Overlaps are gathered over all those levels
 * before the assertion, so one failure names them together.
 */
namespace Pathblade.Tests.UI;

using System.Numerics;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.UI;
using Xunit;

/// <summary>The in-game buttons stay off what a level plays with, at every window shape.</summary>
public class HudPlacementTests
{
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 450, 1000 }, { 600, 800 }, { 720, 960 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_hint_button_covers_nothing_a_level_plays_with(int w, int h)
    {
        var levels = Gameplay.ShippedLevels.Numbers.Where(n => n >= 3);
        var faults = new List<string>();
        foreach (int n in levels)
        {
            using var game = new GameHarness(n);
            // Resized before the frames run, so that the layout and camera have taken the new
            // shape when they are measured.
            game.Engine.SetViewSize(w, h);
            game.Frames(3);
            var hint = PopupLookTests.PixelRect(UIController.instance.hintObj);
            var camera = Camera.main!;
            foreach (var c in game.Level.GetComponentsInChildren<BoxCollider2D>())
            {
                // Ground, ledges, walls and ceilings are the level's frame: the bar may sit on them.
                bool scenery = c.GameObject.CompareTag("Platform")
                    || (!c.isTrigger && c.attachedRigidbody == null && c.GameObject.CompareTag("Untagged"));
                // An untagged trigger, or an untagged box with a body, still counts as something
                // played with; an untagged solid box without one is skipped.
                if (scenery || !c.IsActiveAndEnabled) continue;
                var box = PixelBox(c, camera);
                // Strict comparisons let edges touch: a box ending at x = 100 does not overlap a
                // button starting there.
                if (box.Min.X < hint.Max.X && hint.Min.X < box.Max.X && box.Min.Y < hint.Max.Y && hint.Min.Y < box.Max.Y)
                    faults.Add($"level {n}: {c.GameObject.Name} ({c.GameObject.Tag})");
            }
        }
        Assert.True(faults.Count == 0, $"at {w}x{h} the hint covers " + string.Join(", ", faults));
    }

    /// <summary>
    /// Projects the four corners separately, so rotation and scale are taken in. The result is the
    /// upright box around them, which for a turned collider is larger than the collider itself.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) PixelBox(BoxCollider2D c, Camera camera)
    {
        var m = c.Transform.LocalToWorld;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) })
        {
            var local = c.offset + corner * c.size;
            var world = Vector3.Transform(new Vector3(local, 0), m);
            var px = camera.WorldToScreenPoint(world);
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }
        return (min, max);
    }
}
