using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// The services' readiness as the bridge sees it: ready once the services settings have been read. Remote
/// configuration and push messaging build on this later.
/// </summary>
public sealed class ServiceControl : Component
{
    public static ServiceControl Instance = null!;

    /// <summary>Opens the bridge's analytics queue; stays true once set.</summary>
    public bool isServicesInitialized;

    /// <summary>The settings the game started with; wired in the scene.</summary>
    public ServicesSettings? settings;

    public override void Awake()
    {
        if (Singletons.IsLiveElsewhere(Instance, this))
        {
            Objects.Destroy(GameObject);
            return;
        }
        Instance = this;
        if (settings != null) isServicesInitialized = true;
    }
}
