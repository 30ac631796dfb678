namespace Pathblade.Platform.Host;

using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Net;

/// <summary>What the game asks of the desktop around it.</summary>
public static class Application
{
    /// <summary>True while the game is covered and held (see <see cref="SetPaused"/>).</summary>
    public static bool isPaused => Engine.Current.Clock.Paused;

    /// <summary>
    /// Holds the game as a phone does when something covers it: no scaled time passes and every sound stands
    /// still until it is uncovered. The game's own settings (volumes, switches, the time scale) are left alone.
    /// </summary>
    public static void SetPaused(bool paused)
    {
        var engine = Engine.Current;
        if (engine.Clock.Paused == paused) return;
        engine.Clock.Paused = paused;
        engine.Audio.SetPaused(paused);
        engine.Trace.Write("pause", ("paused", paused));
    }

    /// <summary>
    /// Opens a web address. Only absolute http and https addresses go out; anything else (a file, a
    /// program, a custom scheme) is refused and logged, so no string can make the game start a program.
    /// </summary>
    public static bool OpenURL(string url)
    {
        var engine = Engine.Current;
        if (!WebAddress.TryParseExact(url, out var address))
        {
            // The address is outside text: escaped and cut, it can neither forge log lines nor flood the log.
            engine.Log.Error("Refused to open " + LogText.Quote(url) + ": only http and https addresses are opened");
            return false;
        }
        engine.Trace.Write("url", ("url", address.AbsoluteUri));
        if (engine.UrlOpener?.Open(address) is { } opening) engine.UrlOpenings.Watch(address, opening);
        return true;
    }
}
