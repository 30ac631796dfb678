/*
 * Lays out the level list and connects its parts to the ListLevel component. Build makes a root
 * that stays active and a hidden container holding everything visible: the backdrop, a clipped
 * viewport with its scrolling content, and the header with the back button. Row and Footer are not
 * called here but handed over as templates, so the list can create cells when it needs them. Child
 * order matters throughout, because it decides both what is drawn on top and where clipping ends.
 */
namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.UI;

/// <summary>The level list: a header with the way back, and rows of level cells scrolling beneath it.</summary>
public static class ListLevelLayout
{
    private const float CellSide = 196f;
    /// <summary>
    /// Leaves a gap of 222 - 196 = 26 between cells. Three columns take 2 * 222 + 196 = 640 of the
    /// 720 units, so 40 remain on each side.
    /// </summary>
    private const float ColumnStep = 222f;
    private const float HeaderHeight = 210f;

    public static ListLevel Build(Transform canvas)
    {
        var root = UiKit.Node(canvas, "ListLevel", Vector2.Zero, new Vector2(720, 1280));
        root.GetComponent<UIRect>()!.fillParent = true;
        var container = UiKit.Node(root.Transform, "Container", Vector2.Zero, new Vector2(720, 1280));
        container.GetComponent<UIRect>()!.fillParent = true;
        // Only the container is hidden; the ListLevel component goes on the root and so stays on
        // an active object.
        container.SetActive(false);
        UiKit.Trace(container, "ListLevel");
        UiKit.FullScreen(container.Transform, "Backdrop", Color.Parse("#4aa3df"), blocksInput: true);
        UiKit.Image(container.Transform, "Hill", new Vector2(0, 120), new Vector2(1400, 520), Color.Parse("#7bd389"), "hill", new Vector2(0.5f, 0));

        // Starts right under the header and fills the rest of the reference height: 210 + 1070 =
        // 1280. A change to HeaderHeight needs a matching change to 1070.
        var viewport = UiKit.Node(container.Transform, "Viewport", new Vector2(0, -HeaderHeight), new Vector2(720, 1070), new Vector2(0.5f, 1));
        var vrect = viewport.GetComponent<UIRect>()!;
        vrect.pivot = new Vector2(0.5f, 1);
        viewport.AddComponent<ClipRegion>();
        var content = UiKit.Node(viewport.Transform, "Content", Vector2.Zero, new Vector2(720, 10), new Vector2(0.5f, 1));
        // Pinned at the top, so the content extends downwards when its height grows.
        content.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 1);
        // Has to remain the last child of the viewport: the content must come between the clip's
        // start and its end, or rows would escape the clipping.
        UiKit.Node(viewport.Transform, "ClipEnd", Vector2.Zero, Vector2.One).AddComponent<ClipEnd>();
        var scroller = viewport.AddComponent<ScrollList>();
        scroller.content = content.Transform;

        var list = root.AddComponent<ListLevel>();
        list.container = container;
        list.scroller = scroller;
        // These are the methods themselves, not finished cells; each call builds a new one under
        // the content it is given.
        list.rowCellTemplate = Row;
        list.footerCellTemplate = Footer;

        // The header is drawn after the rows, so they scroll underneath it.
        var header = UiKit.Image(container.Transform, "Header", new Vector2(0, 0), new Vector2(1600, HeaderHeight), Color.Parse("#2f7fbf"),
            null, new Vector2(0.5f, 1), raycast: true);
        header.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 1);
        UiKit.Label(header.Transform, "Title", "SELECT LEVEL", new Vector2(0, -105), 60, Color.White, new Vector2(0.5f, 1));
        UiKit.Image(header.Transform, "Edge", new Vector2(0, 0), new Vector2(1600, 10), UiKit.Ink, null, new Vector2(0.5f, 0));
        // Belongs to the container, not the header: the header is 1600 wide, so its left edge lies
        // 440 units outside a 720-wide screen and would take the button with it.
        list.backButton = UiKit.Button(container.Transform, "BackButton", new Vector2(85, -105), new Vector2(110, 110), "btn-round",
            UiKit.Orange, icon: "icon-back", anchor: new Vector2(0, 1));
        return list;
    }

    private static LevelRowCellView Row(Transform content)
    {
        var go = UiKit.Node(content, "Row", Vector2.Zero, new Vector2(720, ListLevel.CellSize), new Vector2(0.5f, 1));
        var row = go.AddComponent<LevelRowCellView>();
        row.rowCellViews = new LevelCellView[ListLevel.numberOfCellsPerRow];
        // Subtracting 1 centres exactly three cells, at -222, 0 and 222. Another
        // numberOfCellsPerRow would need a different offset.
        for (int c = 0; c < row.rowCellViews.Length; c++)
            row.rowCellViews[c] = Cell(go.Transform, new Vector2((c - 1) * ColumnStep, 0));
        return row;
    }

    private static LevelCellView Cell(Transform row, Vector2 pos)
    {
        var slot = UiKit.Node(row, "Level", pos, new Vector2(CellSide, CellSide));
        var button = UiKit.Button(slot.Transform, "Button", Vector2.Zero, new Vector2(CellSide, CellSide), "cell-locked", Color.White);
        var cell = slot.AddComponent<LevelCellView>();
        // The container is the button, not the slot, so hiding it leaves the slot and its
        // LevelCellView active.
        cell.container = button.GameObject;
        cell.button = button;
        cell.bgImage = button.GetComponent<Image>()!;
        cell.itemLevelIdText = UiKit.Label(button.Transform, "Number", "01", new Vector2(0, 4), 72, Color.White, width: CellSide);
        cell.itemLevelIdText.outlineWidth = 0;
        // Spans 31 to 101 on both axes while the cell ends at 98, so the mark pokes 3 units out of
        // the upper right corner.
        cell.objQuestion = UiKit.Image(button.Transform, "Question", new Vector2(66, 66), new Vector2(70, 70), Color.White, "question").GameObject;
        return cell;
    }

    private static CrossAdsCellView Footer(Transform content)
    {
        // Uses the same size as a level row, so the footer takes up one row's height in the list.
        var go = UiKit.Node(content, "CrossAds", Vector2.Zero, new Vector2(720, ListLevel.CellSize), new Vector2(0.5f, 1));
        var cell = go.AddComponent<CrossAdsCellView>();
        cell.crossAds = CrossAdsLayout.Slot(go.Transform, Vector2.Zero);
        return cell;
    }
}
