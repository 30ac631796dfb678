namespace Pathblade.Platform.Core;

using Pathblade.Platform.Audio;

/// <summary>What a host decides about the engine it runs.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder holding Levels/, prefabs/, figures/ and the rest; defaults to assets/ beside the program.</summary>
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Where preferences, caches and logs live.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    public int Seed { get; init; } = Environment.TickCount;
    public int ViewWidth { get; init; } = 540;
    public int ViewHeight { get; init; } = 960;
    public string? TracePath { get; init; }

    /// <summary>Keep every trace event in memory for the host to read back (tests, checks); off for players.</summary>
    public bool KeepTrace { get; init; }
    public IAudioDevice? AudioDevice { get; init; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Pathblade");
}
