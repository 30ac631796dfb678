using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The cross-promotion view as the bridge reaches it. This build has no view yet: the calls are logged so the
/// bridge's placement can be followed in the trace.
/// </summary>
public sealed class ZFcrossinstall : Component
{
    public static ZFcrossinstall instance = null!;

    public override void Awake()
    {
        if (Singletons.IsLiveElsewhere(instance, this))
        {
            Objects.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    public void ShowCrossAds(Transform container, float delay) => Debug.Log($"Cross-promotion view for {container.GameObject.Name} after {delay:0.##} s");

    public void HideAds() => Debug.Log("Cross-promotion view hidden");
}
