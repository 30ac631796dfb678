namespace Pathblade.SoundCheck;

using Pathblade.Host;
using Pathblade.Platform.Audio;

/// <summary>
/// A level played by its hint with every play written down, then mixed offline as the device would hear it:
/// the whole mix, and each bus alone.
/// </summary>
public sealed record LevelMix(int Level, double Seconds, IReadOnlyList<RecordedVoice> Voices, bool Decided)
{
    public const int Rate = 44100;

    public static LevelMix Play(int level, double seconds, string dataDir, int seed = 7)
    {
        var device = new RecordingAudioDevice();
        using var app = new GameApp(LaunchOptions.Parse(["--headless", "--data-dir", dataDir, "--seed", seed.ToString(),
            "--level", level.ToString(), "--play-hint"]), device, windowed: false, keepTrace: true);
        while (app.Engine.Clock.UnscaledTime < seconds) HeadlessHost.Step(app, []);
        bool decided = app.Engine.Trace.Events.Any(e => e.Ev == "decided");
        return new LevelMix(level, app.Engine.Clock.UnscaledTime, device.Voices, decided);
    }

    public float[] Mix() => OfflineMix.Render(Voices, Seconds, Rate);

    public float[] Bus(AudioBus bus) => OfflineMix.Render(Voices, Seconds, Rate, only: bus);
}
