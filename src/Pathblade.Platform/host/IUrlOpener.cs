namespace Pathblade.Platform.Host;

/// <summary>Hands an address that has already been checked to the desktop (a browser).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Completes, on any thread, with null once the desktop has taken the address, or with why it could not
    /// be opened (no browser, the opener failed).
    /// </summary>
    Task<string?> Open(Uri address);
}
