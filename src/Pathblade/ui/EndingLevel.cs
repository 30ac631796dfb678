namespace Pathblade.UI;

/// <summary>The picture shown after winning one level.</summary>
public sealed class EndingLevel
{
    public int idLevel;
    public string endingSprite = "";
}
