namespace Pathblade.Services.House;

using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>The banner strip at the bottom centre; a tap opens the promoted game's store page.</summary>
public sealed class HouseBannerView : Component
{
    /// <summary>A phone banner's 320 × 50 points, in the view's units (two to a point): its tag a thumb can hit.</summary>
    public const float Width = 640, Height = 104;

    public HouseAdCard card = null!;
    public Image strip = null!;
    public Button button = null!;

    private Action? clicked;

    public bool Showing => GameObject.ActiveSelf;

    public override void Awake() => button.onClick.Add(() => clicked?.Invoke());

    public void Show(HouseCreative creative, Color background, Action onClick)
    {
        if (!card.Fill(creative)) return;
        // The SDK's background colour frames the strip; the creative's own colour fills its picture.
        strip.color = background;
        clicked = onClick;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
