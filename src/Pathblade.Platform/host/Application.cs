namespace Pathblade.Platform;

/// <summary>What the game asks of the desktop around it.</summary>
public static class Application
{
    /// <summary>
    /// Opens a web address. Only absolute http and https addresses go out; anything else (a file, a
    /// program, a custom scheme) is refused and logged, so no string can make the game start a program.
    /// </summary>
    public static bool OpenURL(string url)
    {
        var engine = Engine.Current;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            // The address is outside text: escaped and cut, it can neither forge log lines nor flood the log.
            engine.Log.Error("Refused to open " + LogText.Quote(url) + ": only http and https addresses are opened");
            return false;
        }
        engine.Trace.Write("url", ("url", address.AbsoluteUri));
        engine.UrlOpener?.Open(address);
        return true;
    }
}
