namespace Pathblade.Services;

using Pathblade.Platform.Log;
using Pathblade.Services.House;

/// <summary>
/// The services' own files: with <c>readAhead</c>, read on a worker from the first moment of a launch while
/// the engine and the screens are built (the services settings, then the bundled house cards, one after the
/// other: two threads warming the same serializer caches at once each took longer); else where they are
/// taken, which costs a headless run less than starting a worker does. Each is taken on the main thread
/// where the game needs it, and a fault met reading it is logged there, where it always was.
/// </summary>
public sealed class ServicesFiles
{
    private readonly Lazy<(ServicesSettings Settings, string? Fault)> settings;
    private readonly Lazy<(BundledHouseCreatives House, string? Fault)> house;

    public ServicesFiles(string assetsRoot, bool readAhead = true)
    {
        settings = new(() =>
        {
            string? fault = null;
            var loaded = ServicesSettings.Load(assetsRoot, null, f => fault = f);
            return (loaded, fault);
        });
        house = new(() =>
        {
            string? fault = null;
            var loaded = BundledHouseCreatives.Load(assetsRoot, f => fault = f);
            return (loaded, fault);
        });
        // A taker that comes first waits on the lazy value's lock for the read under way, never reads twice.
        if (readAhead) _ = Task.Run(() => (settings.Value, house.Value));
    }

    /// <summary>
    /// Waits for the settings, pointed at <paramref name="server"/> when one is given (an address checked
    /// already: the launch options and the environment refuse any other). An unreadable file is reported to
    /// <paramref name="onFault"/> and leaves every service local.
    /// </summary>
    public ServicesSettings TakeSettings(string? server, Action<string> onFault)
    {
        var (loaded, fault) = settings.Value;
        if (fault != null) onFault(fault);
        return loaded.WithServer(server);
    }

    /// <summary>Waits for the bundled house cards; an unreadable file is logged and leaves the house network without fill.</summary>
    public BundledHouseCreatives TakeHouse()
    {
        var (loaded, fault) = house.Value;
        if (fault != null) Debug.LogError(fault);
        return loaded;
    }
}
