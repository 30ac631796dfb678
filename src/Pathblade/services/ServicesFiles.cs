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
    private readonly Lazy<(ServicesSettings Settings, List<string> Faults)> settings;
    private readonly Lazy<(BundledHouseCreatives House, List<string> Faults)> house;

    public ServicesFiles(string assetsRoot, bool readAhead = true)
    {
        settings = new(() =>
        {
            var faults = new List<string>();
            var loaded = ServicesSettings.Load(assetsRoot, null, faults.Add);
            return (loaded, faults);
        });
        house = new(() =>
        {
            var faults = new List<string>();
            var loaded = BundledHouseCreatives.Load(assetsRoot, faults.Add);
            return (loaded, faults);
        });
        // A taker that comes first waits on the lazy value's lock for the read under way, never reads twice.
        if (readAhead) _ = Task.Run(() => (settings.Value, house.Value));
    }

    /// <summary>
    /// Waits for the settings, pointed at <paramref name="server"/> when one is given (an address checked
    /// already: the launch options and the environment refuse any other). Each fault of the file is reported
    /// to <paramref name="onFault"/>; an unreadable file leaves every service local.
    /// </summary>
    public ServicesSettings TakeSettings(string? server, Action<string> onFault)
    {
        var (loaded, faults) = settings.Value;
        faults.ForEach(onFault);
        return loaded.WithServer(server);
    }

    /// <summary>Waits for the bundled house cards; each fault is logged; a creative that cannot be drawn is left out alone.</summary>
    public BundledHouseCreatives TakeHouse()
    {
        var (loaded, faults) = house.Value;
        faults.ForEach(Debug.LogError);
        return loaded;
    }
}
