namespace Pathblade.Platform.Host;

/// <summary>Hands an address that has already been checked to the desktop (a browser).</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
