namespace Pathblade.Platform.Net;

/// <summary>
/// The game-services initialiser. On the desktop there is no vendor back end to contact: initialising
/// records the environment name, so every service that asks sees which one the game runs against.
/// </summary>
public sealed class GameServicesInitializer
{
    public GameServicesState State { get; private set; } = GameServicesState.Uninitialized;
    public string Environment { get; private set; } = "";

    public Task InitializeAsync(string environmentName)
    {
        if (string.IsNullOrWhiteSpace(environmentName)) throw new ArgumentException("an environment needs a name");
        State = GameServicesState.Initializing;
        Environment = environmentName;
        State = GameServicesState.Initialized;
        return Task.CompletedTask;
    }
}
