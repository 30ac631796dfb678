namespace Pathblade.Platform.Net;

/// <summary>The one test every fetched or opened address passes: absolute, and http or https.</summary>
public static class WebAddress
{
    /// <summary>An http or https address, surrounding blanks ignored (settings and lists written by hand).</summary>
    public static bool TryParse(string? text, out Uri address) => TryParseExact(text?.Trim(), out address);

    /// <summary>An http or https address exactly as given: every other scheme (a file, a program) is refused.</summary>
    public static bool TryParseExact(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        address = parsed;
        return true;
    }
}
