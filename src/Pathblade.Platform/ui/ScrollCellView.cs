namespace Pathblade.Platform.UI;

using Pathblade.Platform.Scene;

/// <summary>
/// A view that a <see cref="ScrollList"/> shows for one cell and hands back to its pool when the cell
/// scrolls out of view; it is bound again for whatever cell it shows next.
/// </summary>
public abstract class ScrollCellView : Component
{
    /// <summary>The pool the view returns to: views of one identifier are interchangeable.</summary>
    public string cellIdentifier = "";
    public int dataIndex = -1;
    public int cellIndex = -1;
}
