namespace Pathblade.Services.House;

using Pathblade.Platform.Host;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Services.Ads;

/// <summary>
/// A full-screen ad over the game. While it shows the game is held as a phone holds a game an ad covers: no
/// game time passes and its sound stands still, and the game's own sound settings are never touched.
/// Its own clock is the real one.
/// </summary>
public abstract class FullScreenAdView : Component
{
    public HouseAdCard card = null!;
    public Button closeButton = null!;
    public Button installButton = null!;

    private FullScreenAdListener? listener;
    private double shownAt;

    public bool Showing => GameObject.ActiveSelf;
    protected float Elapsed => (float)(GameObject.Engine.Clock.UnscaledTime - shownAt);
    protected FullScreenAdListener? Listener => listener;

    public override void Awake()
    {
        closeButton.onClick.Add(Close);
        installButton.onClick.Add(() => listener?.Clicked());
    }

    public bool Show(HouseCreative creative, FullScreenAdListener adListener)
    {
        if (Showing || !card.Fill(creative)) return false;
        listener = adListener;
        shownAt = GameObject.Engine.Clock.UnscaledTime;
        GameObject.SetActive(true);
        Application.SetPaused(true);
        OnShown();
        listener.Displayed();
        return true;
    }

    protected virtual void OnShown() { }

    public void Close()
    {
        if (!Showing || !CanClose) return;
        var closing = listener;
        listener = null;
        card.StopVideo();
        GameObject.SetActive(false);
        Application.SetPaused(false);
        closing?.Hidden();
    }

    protected abstract bool CanClose { get; }
}
