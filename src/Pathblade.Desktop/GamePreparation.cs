namespace Pathblade.Desktop;

using System.Runtime.ExceptionServices;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Host;

/// <summary>
/// Opens the audio device and creates the game on a worker thread, so that both are ready when the window
/// is; <see cref="Wait"/> hands them over, or rethrows what creating the game threw as it was thrown.
/// </summary>
internal sealed class GamePreparation
{
    private readonly Thread worker;
    private IGameLoop? game;
    private RaylibAudioDevice? audio;
    private ExceptionDispatchInfo? failure;

    private GamePreparation(Func<IAudioDevice, IGameLoop> createGame)
    {
        worker = new Thread(() =>
        {
            try
            {
                audio = RaylibAudioDevice.TryOpen();
                game = createGame(audio ?? (IAudioDevice)new SilentAudioDevice());
            }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        }) { Name = "game preparation", IsBackground = true };
    }

    public static GamePreparation Start(Func<IAudioDevice, IGameLoop> createGame)
    {
        var p = new GamePreparation(createGame);
        p.worker.Start();
        return p;
    }

    /// <summary>The game and the device (null when the machine has none); the device is the caller's to dispose.</summary>
    public (IGameLoop Game, RaylibAudioDevice? Audio) Wait()
    {
        worker.Join();
        if (failure != null)
        {
            audio?.Dispose();
            audio = null;
            failure.Throw();
        }
        return (game!, audio);
    }
}
