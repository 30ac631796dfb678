namespace Pathblade.UI;

/// <summary>One entry of the level list: a row of levels or the footer.</summary>
public class Data
{
}
