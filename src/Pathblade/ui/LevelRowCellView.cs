namespace Pathblade.UI;

using Pathblade.Platform.UI;

/// <summary>One row of the level list: three level buttons, bound again whenever the row is recycled.</summary>
public sealed class LevelRowCellView : ScrollCellView
{
    public LevelCellView[] rowCellViews = [];

    public List<Data>? data;
    public int startingIndex;

    public void SetData(List<Data> entries, int startingIndex)
    {
        data = entries;
        this.startingIndex = startingIndex;
        int n = rowCellViews.Length;
        for (int c = 0; c < n; c++)
        {
            var entry = startingIndex + c < entries.Count - 1 ? entries[startingIndex + c] : null;
            rowCellViews[c].SetData(entry, c + startingIndex * n + 1);
        }
    }
}
