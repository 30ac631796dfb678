namespace Pathblade.Desktop;

using System.Diagnostics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;

/// <summary>Hands a checked web address to the desktop's browser; the address is one argument, never a command line.</summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Engine.Current.Log.Error("Could not open the browser: " + e.Message);
        }
    }
}
