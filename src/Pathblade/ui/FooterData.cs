namespace Pathblade.UI;

/// <summary>Marks the cross-promotion cell after the last row.</summary>
public sealed class FooterData : Data
{
}
