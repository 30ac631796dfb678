/*
 * Measures the game's sounds in two passes and prints one table row for each. The first pass takes
 * the effects and tracks straight from the sound bank; the second plays each chosen level by its
 * hint, then measures the full mix, the music bus and the effects bus. Report serves both passes,
 * and is where files are written and ffmpeg is consulted.
 */
namespace Pathblade.SoundCheck;

using Pathblade.Audio;
using Pathblade.Platform.Audio;

/// <summary>
/// Renders every effect, every track and two levels' mixes, and prints how loud each is by the standard
/// measure, its true peak and what a small speaker loses of it. With --out, writes each as a WAV; with
/// --ffmpeg, also measures every WAV with ffmpeg's meter beside the game's own.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: pathblade-soundcheck [--out DIR] [--ffmpeg] [--level N]...
          --out DIR    write every clip, track and mix as a WAV file into DIR
          --ffmpeg     with --out: measure each file with ffmpeg's ebur128 filter too
          --level N    a level whose hint is played and mixed (repeatable; default 8 and 15)
        """;

    public static int Main(string[] args)
    {
        string? outDir = null;
        bool ffmpeg = false;
        var levels = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so a final --out without a value falls
                // through to the default case and is reported as an unknown option.
                case "--out" when i + 1 < args.Length: outDir = Path.GetFullPath(args[++i]); break;
                case "--ffmpeg": ffmpeg = true; break;
                // The value is tested before it is consumed: "--level 0" or "--level x" also ends
                // in the default case, with exit code 2.
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0: levels.Add(n); i++; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (ffmpeg && outDir == null)
        {
            Console.Error.WriteLine("--ffmpeg measures the written files: give --out DIR too");
            return 2;
        }
        // The defaults apply only when no level was given: "--level 3" plays level 3 alone.
        if (levels.Count == 0) levels.AddRange([8, 15]);
        if (outDir != null) Directory.CreateDirectory(outDir);

        var bank = new SoundBank(null);
        Console.WriteLine(ClipMeasure.Header + (ffmpeg ? "   | ffmpeg: int  M-max  peak" : ""));
        foreach (var name in SoundBank.EffectNames.Concat(SoundBank.TrackNames))
        {
            var clip = bank.Clip(name);
            Report(name, clip.Samples, clip.SampleRate, outDir, ffmpeg);
        }

        // Holds the data folders of the played games, one per level number, so one level's saved
        // state does not reach another's run. The finally block removes them even when a run
        // throws.
        var temp = Directory.CreateTempSubdirectory("pathblade-soundcheck-");
        try
        {
            foreach (int level in levels)
            {
                // Play steps the game until its clock reaches 9 seconds, so mix.Seconds, printed
                // below, can be slightly more.
                var mix = LevelMix.Play(level, 9, Path.Combine(temp.FullName, level.ToString()));
                Console.WriteLine();
                Console.WriteLine($"level {level}, its hint played for {mix.Seconds:0.0} s{(mix.Decided ? "" : " (undecided)")}:");
                Report($"level{level}-mix", mix.Mix(), LevelMix.Rate, outDir, ffmpeg);
                Report($"level{level}-music", mix.Bus(AudioBus.Music), LevelMix.Rate, outDir, ffmpeg);
                Report($"level{level}-effects", mix.Bus(AudioBus.Effects), LevelMix.Rate, outDir, ffmpeg);
            }
        }
        finally { temp.Delete(true); }
        return 0;
    }

    /// <summary>
    /// Builds the whole row before printing, so ffmpeg's figures land on the same line as the
    /// game's own.
    /// </summary>
    private static void Report(string name, float[] samples, int rate, string? outDir, bool ffmpeg)
    {
        string line = ClipMeasure.Of(name, samples, rate).ToString();
        if (outDir != null)
        {
            var path = Path.Combine(outDir, name + ".wav");
            // The file must be complete before ffmpeg reads it. Writing clamps samples to -1 to 1,
            // while the game's meter sees them unclamped: a sample of 1.2 is stored as 1.0, so the
            // two can differ on a signal that goes over full scale.
            WaveFile.Write(path, samples, rate);
            if (ffmpeg)
                line += Ffmpeg.Measure(path) is var (i, m, p) ? $"   | {i,6:0.0} {m,6:0.0} {p,5:0.0}" : "   | ffmpeg could not measure it";
        }
        Console.WriteLine(line);
    }
}
