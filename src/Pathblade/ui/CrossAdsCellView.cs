using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The cell after the last row, where the cross-promotion view shows. It only reserves its place: the
/// promoted games arrive with the cross-promotion service.
/// </summary>
public sealed class CrossAdsCellView : ScrollCellView
{
}
