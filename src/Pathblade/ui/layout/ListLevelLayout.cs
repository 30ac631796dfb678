using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>The level list: a header with the way back, and rows of three level cells that scroll beneath it.</summary>
public static class ListLevelLayout
{
    private const float CellSize = 180f;

    public static ListLevel Build(Transform canvas)
    {
        var root = UiKit.Node(canvas, "ListLevel", Vector2.Zero, new Vector2(720, 1280));
        var list = root.AddComponent<ListLevel>();
        var container = UiKit.Node(root.Transform, "Container", Vector2.Zero, new Vector2(720, 1280));
        container.SetActive(false);
        UiKit.Trace(container, "ListLevel");
        list.container = container;
        UiKit.FullScreen(container.Transform, "Backdrop", Color.Parse("#4aa3df"), blocksInput: false);

        var viewport = UiKit.Node(container.Transform, "Viewport", new Vector2(0, -60), new Vector2(720, list.viewportHeight));
        var content = UiKit.Node(viewport.Transform, "Content", Vector2.Zero, new Vector2(720, list.viewportHeight), new Vector2(0.5f, 1f));
        list.content = content.Transform;
        for (int id = 1; id <= SectionSettings.TotalLevel; id++)
        {
            int row = (id - 1) / ListLevel.numberOfCellsPerRow, col = (id - 1) % ListLevel.numberOfCellsPerRow;
            var pos = new Vector2((col - 1) * 215f, -list.rowHeight / 2 - row * list.rowHeight);
            list.cells.Add(Cell(content.Transform, id, pos));
        }

        // The header is drawn after the cells so rows scroll underneath it.
        var header = UiKit.Image(container.Transform, "Header", new Vector2(0, -110), new Vector2(1600, 220), Color.Parse("#2f7fbf"), null, new Vector2(0.5f, 1), raycast: true);
        UiKit.Label(header.Transform, "Title", "SELECT LEVEL", new Vector2(0, -10), 60, Color.White);
        list.backButton = UiKit.Button(container.Transform, "BackButton", new Vector2(80, -110), new Vector2(100, 100), "btn-round", UiKit.Orange, icon: "icon-back", anchor: new Vector2(0, 1));
        return list;
    }

    private static LevelCellView Cell(Transform content, int id, Vector2 pos)
    {
        var button = UiKit.Button(content, "Level_" + id, pos, new Vector2(CellSize, CellSize), "cell-locked", Color.White);
        var cell = button.GameObject.AddComponent<LevelCellView>();
        cell.ID = id;
        cell.button = button;
        cell.background = button.GetComponent<Image>()!;
        cell.label = UiKit.Label(button.Transform, "Number", id.ToString(), new Vector2(0, 6), 64, Color.White, width: CellSize);
        cell.label.outlineWidth = 0;
        cell.questionMark = UiKit.Image(button.Transform, "Question", new Vector2(58, 58), new Vector2(64, 64), Color.White, "question").GameObject;
        return cell;
    }
}
