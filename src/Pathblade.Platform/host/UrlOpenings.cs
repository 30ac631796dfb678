namespace Pathblade.Platform.Host;

using Pathblade.Platform.Core;

/// <summary>
/// The addresses handed to the desktop whose outcome is not known yet. Each frame, on the main thread, those
/// that could not be opened are logged and reported, so the game can tell the player instead of doing nothing.
/// </summary>
public sealed class UrlOpenings
{
    private readonly Engine engine;
    private readonly List<(Uri Address, Task<string?> Opening)> pending = new();

    internal UrlOpenings(Engine engine) => this.engine = engine;

    /// <summary>Raised on the main thread for an address the desktop could not open.</summary>
    public event Action<Uri>? Failed;

    internal void Watch(Uri address, Task<string?> opening) => pending.Add((address, opening));

    internal void Update()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var (address, opening) = pending[i];
            if (!opening.IsCompleted) continue;
            pending.RemoveAt(i);
            string? why = opening.IsCompletedSuccessfully ? opening.Result : opening.Exception?.GetBaseException().Message ?? "cancelled";
            if (why == null) continue;
            engine.Log.Diagnostic("Could not open the browser: " + why);
            Failed?.Invoke(address);
        }
    }
}
