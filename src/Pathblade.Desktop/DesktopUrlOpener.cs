namespace Pathblade.Desktop;

using System.Diagnostics;
using Pathblade.Platform.Host;

/// <summary>
/// Hands a checked web address to the desktop's browser; the address is one argument, never a command line.
/// The opener's exit says whether a browser took it (xdg-open fails when none is set up).
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    public Task<string?> Open(Uri address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(address.AbsoluteUri);
        Process? opener;
        try
        {
            opener = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return Task.FromResult<string?>(e.Message);
        }
        return opener == null ? Task.FromResult<string?>(null) : Outcome(opener, start.FileName);
    }

    private static async Task<string?> Outcome(Process opener, string program)
    {
        using (opener)
        {
            await opener.WaitForExitAsync().ConfigureAwait(false);
            return opener.ExitCode == 0 ? null : $"{program} exited with code {opener.ExitCode}";
        }
    }
}
