/*
 * Runs a ScrollList through its delegate, Rows, which reports the row count and height and
 * supplies the views. Scene wires up the world, the viewport, the content and the delegate, then
 * runs a frame, so each test starts with a list already in use. From there tests either set the
 * position directly or feed wheel and pointer input and step frames of 1/60. Results are read from
 * ScrollPosition, Velocity and ActiveCells.
 */
namespace Pathblade.Platform.Tests.UI;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Xunit;

/// <summary>
/// A list of rows in a 400 × 600 viewport at the middle of a 720 × 1280 view (one canvas unit a pixel): the rows
/// it keeps alive, the range it scrolls in, and how the wheel and a drag move it.
/// </summary>
public class ScrollListTests
{
    private static readonly Vector2 Middle = new(360, 640);

    private sealed class Row : ScrollCellView;

    /// <summary>
    /// Count can be changed so that a test can shrink the list before a reload. Made counts the
    /// views that were built, not those handed out again, which is how reuse is measured.
    /// </summary>
    private sealed class Rows(int count, float height) : IScrollListDelegate
    {
        public int Count = count;
        public int Made;

        public int GetNumberOfCells(ScrollList scroller) => Count;

        public float GetCellViewSize(ScrollList scroller, int dataIndex) => height;

        /// <summary>
        /// The list gets a factory rather than a finished view, and runs it when it has no spare
        /// "row" view to give back.
        /// </summary>
        public ScrollCellView GetCellView(ScrollList scroller, int dataIndex, int cellIndex) =>
            scroller.GetCellView("row", content =>
            {
                Made++;
                var row = new GameObject("row");
                row.Transform.SetParent(content);
                row.AddComponent<UIRect>().size = new Vector2(400, height);
                return row.AddComponent<Row>();
            });
    }

    /// <summary>
    /// Content and spacing are set before the delegate, so the list has them from its first load
    /// on. The caller must dispose the returned world.
    /// </summary>
    private static (UiWorld World, ScrollList List, Rows Rows) Scene(int count = 100, float height = 100, float spacing = 0)
    {
        var world = new UiWorld();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var viewport = world.Box(world.Overlay(), "viewport", new Color(20, 20, 20), new Vector2(400, 600));
        var list = viewport.GameObject.AddComponent<ScrollList>();
        var content = new GameObject("content");
        content.Transform.SetParent(viewport.Transform);
        list.content = content.Transform;
        list.spacing = spacing;
        var rows = new Rows(count, height);
        list.Delegate = rows;
        world.Engine.Frame(1 / 60f);
        return (world, list, rows);
    }

    /// <summary>
    /// Sorted by index, so the tests don't depend on the order in which the list keeps its cells.
    /// </summary>
    private static List<int> Shown(ScrollList list) => list.ActiveCells.Select(c => c.dataIndex).Order().ToList();

    [Theory]
    // Rows 100 tall: from 1234 the viewport shows 1234 to 1834, rows 12 to 18.
    [InlineData(0, 0, 5)]
    [InlineData(1234, 12, 18)]
    [InlineData(9400, 94, 99)]
    public void Only_the_rows_in_view_are_alive_and_scrolled_out_views_are_used_again(float position, int first, int last)
    {
        var (world, list, rows) = Scene();
        using var _ = world;
        // Steps of 37 are shorter than a row, so rows enter and leave one after another and their
        // views get recycled. A single jump to the position would skip the rows between.
        for (float y = 0; y <= position; y += 37) list.ScrollPosition = y;
        list.ScrollPosition = position;
        // A row that only touches the edge is not in view: at 0 the viewport ends at 600, where
        // row 6 begins, so row 5 is the last.
        Assert.Equal(Enumerable.Range(first, last - first + 1), Shown(list));
        // A view for each row a viewport can show at once, and one more for the row coming in: never one per row.
        Assert.InRange(rows.Made, 6, 8);
        foreach (var cell in list.ActiveCells)
        {
            Assert.True(cell.GameObject.ActiveSelf);
            // Content runs downward from 0 and a row is placed by its middle, so row 12 sits at
            // −1250.
            Assert.Equal(-(cell.dataIndex * 100 + 50), cell.Transform.LocalPosition.Y, 3);
        }
        // Spare views remain children of the content, switched off and with index −1, so they
        // can't be mistaken for a live row.
        var pooled = list.content.Children.Select(c => c.GameObject.GetComponent<Row>()!).Where(r => !list.ActiveCells.Contains(r)).ToList();
        Assert.All(pooled, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.All(pooled, r => Assert.Equal(-1, r.dataIndex));
    }

    /// <summary>
    /// The content is 100 × 100 plus 99 gaps of 10. Four rows make only 430, less than the
    /// viewport's 600, so the range shrinks to 0 instead of going negative.
    /// </summary>
    [Theory]
    // 100 rows of 100 with 10 between: 10,990 of content, 10,390 of it beyond the viewport.
    [InlineData(100, 10, -50, 0)]
    [InlineData(100, 10, 99_999, 10_390)]
    // Shorter than the viewport: nothing to scroll.
    [InlineData(4, 10, 500, 0)]
    public void The_scroll_position_stays_within_the_content(int count, float spacing, float asked, float expected)
    {
        var (world, list, _) = Scene(count, spacing: spacing);
        using var _w = world;
        list.ScrollPosition = asked;
        Assert.Equal(expected, list.ScrollPosition, 3);
        // Scrolling down moves the content up by the same amount, hence the equal and positive Y.
        Assert.Equal(expected, list.content.LocalPosition.Y, 3);
    }

    [Fact]
    public void Jumping_to_a_row_places_it_and_a_reload_that_shrinks_the_list_keeps_the_position_in_range()
    {
        var (world, list, rows) = Scene();
        using var _ = world;
        // Row 40's middle at the viewport's middle.
        list.JumpToDataIndex(40, scrollerOffset: 0.5f, cellOffset: 0.5f);
        Assert.Equal(4050 - 300, list.ScrollPosition, 3);
        // Row 99 at the top would need 9900, but 10,000 of content less the 600 in view allows
        // 9400.
        list.JumpToDataIndex(99, scrollerOffset: 0, cellOffset: 0);
        Assert.Equal(9400, list.ScrollPosition, 3);
        rows.Count = 10;
        // Ten rows make 1000 of content, so the old position of 9400 is far out of range and the
        // furthest allowed is 400.
        list.ReloadData(1);
        Assert.Equal(400, list.ScrollPosition, 3);
        Assert.Equal([4, 5, 6, 7, 8, 9], Shown(list));
    }

    [Fact]
    public void A_wheel_notch_carries_on_and_slows_down_until_it_stops_and_a_big_one_stops_at_the_end()
    {
        var (world, list, _) = Scene();
        using var _w = world;
        // The wheel acts on the list under the pointer, so the pointer has to be in the viewport
        // first.
        world.Engine.Input.SetPointer(Middle, false);
        world.Engine.Input.AddWheel(-0.25f);
        world.Engine.Frame(1 / 60f);
        float last = list.ScrollPosition, lastSpeed = list.Velocity;
        Assert.True(lastSpeed > 0, "a notch down scrolls down");
        int frames = 1;
        // The limit of 600 frames ends the loop if the speed never reaches zero; the range check
        // below then fails the test instead of letting it hang.
        while (list.Velocity != 0 && frames < 600)
        {
            world.Engine.Frame(1 / 60f);
            frames++;
            // Checked in each frame, the last included: the position must still grow and the speed
            // must fall, with no pause or bounce on the way.
            Assert.True(list.ScrollPosition > last && list.Velocity < lastSpeed, $"frame {frames}: {list.ScrollPosition} at {list.Velocity}");
            (last, lastSpeed) = (list.ScrollPosition, list.Velocity);
        }
        Assert.InRange(frames, 20, 120);
        // What the notch gave, less what the drag took: about the impulse over the deceleration rate.
        Assert.InRange(list.ScrollPosition, 0.9f * 600 / 5, 1.1f * 600 / 5);

        world.Engine.Input.AddWheel(-50);
        // Two seconds are enough to reach the end, where the position must be exactly the limit
        // and the leftover speed must be dropped.
        for (int i = 0; i < 120; i++) world.Engine.Frame(1 / 60f);
        Assert.Equal(list.ScrollSize, list.ScrollPosition, 3);
        Assert.Equal(0, list.Velocity);

        // Outside the viewport the wheel scrolls nothing.
        world.Engine.Input.SetPointer(new Vector2(20, 20), false);
        // This notch goes up, and the list stands at its end with room to move that way. Only the
        // pointer's place outside the viewport can keep the speed at 0.
        world.Engine.Input.AddWheel(5);
        world.Engine.Frame(1 / 60f);
        Assert.Equal(0, list.Velocity);
    }

    [Fact]
    public void A_drag_past_the_threshold_moves_the_content_with_the_pointer_and_its_speed_carries_on_after_the_release()
    {
        var (world, list, _) = Scene();
        using var _w = world;
        // Well inside the range of 0 to 9400, so neither end can cut the drag short.
        list.ScrollPosition = 3000;
        int drags = 0;
        list.BeginDrag += () => drags++;
        world.Pointer(Middle, true);
        world.Pointer(Middle - new Vector2(0, ScrollList.DragThreshold - 1), true);
        Assert.False(list.IsDragging);
        Assert.Equal(3000, list.ScrollPosition, 3);
        // Up the screen shows the rows below: the content follows the pointer.
        var at = Middle - new Vector2(0, ScrollList.DragThreshold);
        world.Pointer(at, true);
        Assert.True(list.IsDragging);
        // Read after the threshold is crossed, so the check covers only the five moves of 20 that
        // follow and not how the first pixels are treated.
        float before = list.ScrollPosition;
        for (int i = 0; i < 5; i++) world.Pointer(at -= new Vector2(0, 20), true);
        Assert.Equal(before + 100, list.ScrollPosition, 3);
        // BeginDrag marks the start of the drag, so the moves after it don't raise it again.
        Assert.Equal(1, drags);

        // Released where the last move ended, so any further scrolling comes from the speed kept
        // from the drag.
        world.Pointer(at, false);
        Assert.False(list.IsDragging);
        float released = list.ScrollPosition;
        for (int i = 0; i < 10; i++) world.Engine.Frame(1 / 60f);
        Assert.True(list.ScrollPosition > released + 20, $"no momentum after the release: {released} -> {list.ScrollPosition}");
    }
}
