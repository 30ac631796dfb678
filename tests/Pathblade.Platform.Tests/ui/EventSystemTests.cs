/*
 * Follows pointer input from the view through raycasting to button clicks. Most tests take
 * ButtonScene, move the pointer with world.Pointer, giving a pixel position and whether it is
 * held, and then count clicks. The others ask EventSystem directly what lies under a point. Pixel
 * Y grows downward, with the origin at the top left of the view.
 */
namespace Pathblade.Platform.Tests.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Xunit;

public class EventSystemTests
{
    /// <summary>
    /// The middle of a 720 × 1280 view. The 200 × 100 button there covers X 260 to 460 and Y 590 to
    /// 690, so Away is well outside it.
    /// </summary>
    private static readonly Vector2 Centre = new(360, 640);
    private static readonly Vector2 Away = new(60, 60);

    /// <summary>
    /// The caller owns the returned world and must dispose it. Clicks are gathered in a list
    /// because the listener and the test then share one object; an int in the tuple would be a copy
    /// that stays at 0.
    /// </summary>
    private static (UiWorld World, Button Button, List<int> Clicks) ButtonScene()
    {
        var world = new UiWorld();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = world.Overlay();
        var image = world.Box(canvas, "play", new Color(0, 200, 0), new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = new List<int>();
        button.onClick.Add(() => clicks.Add(1));
        return (world, button, clicks);
    }

    /// <summary>
    /// A click needs both halves of the gesture on the button, so each row but the first moves one
    /// half away.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]    // press and release over it
    [InlineData(true, false, 0)]   // dragged off before release
    [InlineData(false, true, 0)]   // pressed elsewhere, released over it
    public void Clicks_only_when_pressed_and_released_over_the_same_button(bool pressOver, bool releaseOver, int expected)
    {
        var (world, _, clicks) = ButtonScene();
        using var _w = world;
        world.Pointer(pressOver ? Centre : Away, true);
        world.Pointer(releaseOver ? Centre : Away, false);
        Assert.Equal(expected, clicks.Count);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("disabled")]
    public void Non_interactable_buttons_never_click(string how)
    {
        var (world, button, clicks) = ButtonScene();
        using var _w = world;
        // Three separate switches must each block the click: the button's own flag, a CanvasGroup
        // on its parent, and the component's Enabled. IsPressed is checked too, since a blocked
        // button must not even look pressed.
        switch (how)
        {
            case "button": button.interactable = false; break;
            case "group": button.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "disabled": button.Enabled = false; break;
        }
        world.Pointer(Centre, true);
        Assert.False(button.IsPressed);
        world.Pointer(Centre, false);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Turning_non_interactable_while_held_cancels_the_click()
    {
        var (world, button, clicks) = ButtonScene();
        using var _w = world;
        world.Pointer(Centre, true);
        // The pointer stays over the button throughout, so the flag changed between press and
        // release is the only thing that can stop the click.
        button.interactable = false;
        world.Pointer(Centre, false);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_pressed_button_shrinks_until_released()
    {
        var (world, button, _) = ButtonScene();
        using var _w = world;
        // Starting from a scale of 2 shows that PressedScale multiplies the current scale, Z
        // included, and that the release brings back the earlier scale rather than 1.
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        world.Pointer(Centre, true);
        Assert.Equal(new Vector3(2 * Button.PressedScale, 2 * Button.PressedScale, Button.PressedScale), button.Transform.LocalScale);
        world.Pointer(Away, true);   // still held: stays pressed
        Assert.True(button.IsPressed);
        world.Pointer(Away, false);
        Assert.Equal(new Vector3(2, 2, 1), button.Transform.LocalScale);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Anything_drawn_over_a_button_shields_it()
    {
        var (world, _, clicks) = ButtonScene();
        using var _w = world;
        var popup = world.Overlay("popup", order: 1);
        // The cover spans the whole view and is translucent, which doesn't stop it from taking the
        // pointer.
        var cover = world.Box(popup, "cover", new Color(0, 0, 0, 100), new Vector2(720, 1280));
        world.Pointer(Centre, true);
        world.Pointer(Centre, false);
        Assert.Empty(clicks);

        // A cover that lets raycasts through no longer shields.
        popup.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        world.Pointer(Centre, true);
        world.Pointer(Centre, false);
        Assert.Single(clicks);

        // The group blocks again here, so only the cover's own raycastTarget lets the pointer
        // through. Either switch is enough by itself. The count is 2 because the click before it
        // is still in the list.
        cover.raycastTarget = false;
        popup.GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        world.Pointer(Centre, true);
        world.Pointer(Centre, false);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_click_on_the_label_reaches_the_button_above()
    {
        var (world, button, clicks) = ButtonScene();
        using var _w = world;
        // The label lies within the button and has no Button of its own, so a press that hits the
        // text has to find its handler on the parent.
        var label = new GameObject("label");
        label.Transform.SetParent(button.Transform);
        label.AddComponent<UIRect>().size = new Vector2(150, 40);
        label.AddComponent<Text>().text = "Play";
        world.Pointer(Centre, true);
        world.Pointer(Centre, false);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var (world, button, clicks) = ButtonScene();
        using var _w = world;
        // Placed first, so the counting listener comes after the one that throws. At the end of
        // the list it would prove nothing about the others still running.
        button.onClick.Insert(0, () => throw new InvalidOperationException("broken listener"));
        world.Pointer(Centre, true);
        world.Pointer(Centre, false);
        Assert.Single(clicks);
        Assert.Contains(world.Errors, e => e.Contains("broken listener"));
    }

    [Fact]
    public void RaycastAll_lists_targets_topmost_first_overlays_before_world_canvases()
    {
        using var world = new UiWorld();
        var low = world.Overlay("low", order: 0);
        var high = world.Overlay("high", order: 2);
        // The boxes named a, b and c all cover the centre, so only canvas order, sibling order and
        // sortingOffset decide their places. The inactive box and the one 300 units to the right
        // must not appear.
        var a = world.Box(low, "a", Color.White);
        var b = world.Box(low, "b", Color.White);           // later sibling: above a
        var c = world.Box(high, "c", Color.White);
        world.Box(high, "inactive", Color.White).GameObject.SetActive(false);
        world.Box(high, "elsewhere", Color.White, position: new Vector2(300, 0));
        b.sortingOffset = -1;                                // now below a

        // World-space UI: only a canvas with a raycaster is hit (camera: 100 px per world unit).
        var level = new GameObject("level");
        level.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        level.AddComponent<Canvas>();
        world.Box(level.GetComponent<Canvas>()!, "sign", Color.White, new Vector2(300, 300));
        // This canvas never gets a raycaster, so its image stays out of the results even after the
        // other world canvas joins them.
        var deco = new GameObject("deco");
        deco.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        deco.AddComponent<Canvas>();
        world.Box(deco.GetComponent<Canvas>()!, "decoImage", Color.White);

        Assert.Equal(["c", "a", "b"], EventSystem.RaycastAll(Centre).Select(o => o.Name));
        // Adding the raycaster is the only change between the two lists. The sign comes in last,
        // behind the overlay boxes.
        level.AddComponent<GraphicRaycaster>();
        Assert.Equal(["c", "a", "b", "sign"], EventSystem.RaycastAll(Centre).Select(o => o.Name));
        Assert.Empty(EventSystem.RaycastAll(new Vector2(5, 5)));
        // 300 canvas units under a 0.01 root are 3 world units, 300 pixels: wider than the overlay boxes.
        Assert.Equal(["sign"], EventSystem.RaycastAll(Centre + new Vector2(120, 0)).Select(o => o.Name));
    }

    [Fact]
    public void Pointer_over_UI_follows_the_pointer()
    {
        var (world, _, _) = ButtonScene();
        using var _w = world;
        // The pointer isn't held in either step: hovering is enough.
        world.Pointer(Centre, false);
        Assert.True(EventSystem.IsPointerOverUI());
        world.Pointer(Away, false);
        Assert.False(EventSystem.IsPointerOverUI());
    }
}
