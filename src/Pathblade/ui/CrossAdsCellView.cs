namespace Pathblade.UI;

using Pathblade.Platform.UI;
using Pathblade.Services.CrossPromo;

/// <summary>The cell after the last row of the level list, where the cross-promotion view shows.</summary>
public sealed class CrossAdsCellView : ScrollCellView
{
    public CrossAdsEvent crossAds = null!;

    private List<Data>? data;
    private int startingIndex;

    public override void Start() => crossAds.ShowCrossAds();

    /// <summary>Kept like every cell's data; the cell shows none of it.</summary>
    public void SetData(List<Data> list, int index)
    {
        data = list;
        startingIndex = index;
    }

    public int StartingIndex => startingIndex;
    public int DataCount => data?.Count ?? 0;
}
