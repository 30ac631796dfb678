namespace Pathblade.Services;

using Pathblade.Platform.Log;
using Pathblade.Services.House;

/// <summary>
/// The services' own files, read on a worker from the first moment of a launch while the engine and the
/// screens are built: the services settings, then the bundled house cards (one after the other: two threads
/// warming the same serializer caches at once each took longer). Each is taken on the main thread where the
/// game needs it, and a fault met reading it is logged there, where it always was.
/// </summary>
public sealed class ServicesFiles
{
    private readonly Task<(ServicesSettings Settings, List<string> Faults)> settings;
    private readonly Task<(BundledHouseCreatives House, List<string> Faults)> house;

    public ServicesFiles(string assetsRoot)
    {
        settings = Task.Run(() =>
        {
            var faults = new List<string>();
            var loaded = ServicesSettings.Load(assetsRoot, null, faults.Add);
            return (loaded, faults);
        });
        house = settings.ContinueWith(_ =>
        {
            var faults = new List<string>();
            var loaded = BundledHouseCreatives.Load(assetsRoot, faults.Add);
            return (loaded, faults);
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Waits for the settings, pointed at <paramref name="server"/> when one is given (an address checked
    /// already: the launch options and the environment refuse any other). Each fault of the file is reported
    /// to <paramref name="onFault"/>; an unreadable file leaves every service local.
    /// </summary>
    public ServicesSettings TakeSettings(string? server, Action<string> onFault)
    {
        var (loaded, faults) = settings.GetAwaiter().GetResult();
        faults.ForEach(onFault);
        return loaded.WithServer(server);
    }

    /// <summary>Waits for the bundled house cards; each fault is logged; a creative that cannot be drawn is left out alone.</summary>
    public BundledHouseCreatives TakeHouse()
    {
        var (loaded, faults) = house.GetAwaiter().GetResult();
        faults.ForEach(Debug.LogError);
        return loaded;
    }
}
