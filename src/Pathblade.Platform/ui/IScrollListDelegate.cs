namespace Pathblade.Platform.UI;

/// <summary>What a <see cref="ScrollList"/> asks of its owner: how many cells, how tall each is, and the view of one.</summary>
public interface IScrollListDelegate
{
    int GetNumberOfCells(ScrollList scroller);

    /// <summary>Height of the cell in canvas units.</summary>
    float GetCellViewSize(ScrollList scroller, int dataIndex);

    /// <summary>A view for the cell, normally taken from <see cref="ScrollList.GetCellView"/> so it is recycled.</summary>
    ScrollCellView GetCellView(ScrollList scroller, int dataIndex, int cellIndex);
}
