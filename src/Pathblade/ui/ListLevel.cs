/*
 * Shows the levels as a scrolling list of three-level rows closed by one cross-promotion cell, and
 * leads back to the main menu. EnsureData builds the entries once and makes this screen the scroll
 * list's delegate, through which the list gets its cell count, sizes and views. OnOpen reloads the
 * list before ScrollToRow picks the position, and the back button leaves behind the screen fade.
 */
namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Audio;
using Pathblade.Gameplay;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>
/// The level list: rows of three levels and the cross-promotion cell, drawn by a recycling scroll list of
/// which this screen is the delegate.
/// </summary>
public sealed class ListLevel : Component, IScrollListDelegate
{
    public const int numberOfCellsPerRow = 3;
    public const float CellSize = 275f;
    public const string RowIdentifier = "LevelRow";
    public const string FooterIdentifier = "CrossAds";

    public static ListLevel instance { get => Singletons.Of<ListLevel>()!; set => Singletons.Set(value); }

    public GameObject container = null!;
    public ScrollList scroller = null!;
    public Button backButton = null!;
    /// <summary>Builds a row view under the given parent; set by the layout.</summary>
    public Func<Transform, LevelRowCellView> rowCellTemplate = null!;
    public Func<Transform, CrossAdsCellView> footerCellTemplate = null!;
    public List<Data> _data = new();
    public bool showing;

    public override void Awake()
    {
        instance = this;
        BaseButton.Bind(backButton, OnClickBackToMainMenu);
        scroller.BeginDrag += OnBeginDrag;
    }

    public override void Start() => EnsureData();

    /// <summary>The start-up choice may open the list before this screen's own first frame.</summary>
    private void EnsureData()
    {
        // The delegate doubles as the mark that the data is built: Start and OnOpen both call
        // this, and later calls return here.
        if (scroller.Delegate == this) return;
        scroller.Delegate = this;
        _data = new List<Data>();
        // Rounds up so that a partly filled last row still counts: 20 levels give 6 full rows plus
        // 1, hence 7.
        int rows = SectionSettings.TotalLevel / numberOfCellsPerRow + (SectionSettings.TotalLevel % numberOfCellsPerRow != 0 ? 1 : 0);
        for (int r = 1; r <= rows; r++) _data.Add(new RowData { idRow = r });
        // The footer must stay last: LevelRowCellView leaves the final entry out when it looks up
        // its own cells.
        _data.Add(new FooterData());
        scroller.ReloadData(0);
    }

    public int GetNumberOfCells(ScrollList s) => _data.Count;

    // A row is bound again each time it scrolls into view: its name is made once per row, not per bind.
    private readonly Dictionary<int, string> rowNames = new();

    /// <summary>
    /// Names count from zero while level numbers count from one: data index 2 gives "Cell 6 to 8"
    /// for the row numbered 7 to 9.
    /// </summary>
    private string RowName(int dataIndex)
    {
        if (rowNames.TryGetValue(dataIndex, out var name)) return name;
        int n = numberOfCellsPerRow;
        return rowNames[dataIndex] = "Cell " + dataIndex * n + " to " + (dataIndex * n + n - 1);
    }

    public float GetCellViewSize(ScrollList s, int dataIndex) => CellSize;

    public ScrollCellView GetCellView(ScrollList s, int dataIndex, int cellIndex)
    {
        if (_data[dataIndex] is RowData)
        {
            var row = (LevelRowCellView)s.GetCellView(RowIdentifier, rowCellTemplate);
            row.GameObject.Name = RowName(dataIndex);
            row.SetData(_data, dataIndex);
            return row;
        }
        var footer = s.GetCellView(FooterIdentifier, footerCellTemplate);
        footer.GameObject.Name = "[Cross Ads]";
        return footer;
    }

    public void OnOpen(bool scrollToFirst, bool firstOpen)
    {
        EnsureData();
        container.SetActive(true);
        container.Transform.LocalPosition = Vector3.Zero;
        UIController.instance.gamePlay.OnClose();
        scroller.ReloadData(0);
        ScrollToRow(scrollToFirst, firstOpen);
        showing = true;
    }

    /// <summary>
    /// firstOpen wins over scrollToFirst and aims at the biggest level played; with neither set,
    /// the current level decides the row.
    /// </summary>
    private void ScrollToRow(bool scrollToFirst, bool firstOpen)
    {
        int n = numberOfCellsPerRow;
        int lastRow = (SectionSettings.TotalLevel - 1) / n;
        int row;
        if (firstOpen) row = (SectionSettings.BiggestPlayLevel - 1) / n;
        else if (scrollToFirst)
        {
            scroller.JumpToDataIndex(0, 0.5f, 0.5f);
            return;
        }
        else row = (GameController.instance.currentLevelID - 1) / n;
        // With 100 levels lastRow is 33. Level 50 lies in row 16 and is jumped to itself; level 94
        // lies in row 31, only 2 from the end, so the list goes to its last row instead.
        if (lastRow - row > n - 1) scroller.JumpToDataIndex(row, 0.5f, 0.5f);
        else scroller.JumpToDataIndex(lastRow, 1f, 1f);
    }

    public void OnClose()
    {
        showing = false;
        container.SetActive(false);
    }

    public void OnClickBackToMainMenu()
    {
        UIController.instance.StartFadeScreen(() =>
        {
            UIController.instance.BackToMain();
            SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicMainMenu);
            OnClose();
        });
    }

    public void OnBeginDrag() => SoundManager.instance.PlayNextPageLevel();
}
