/*
 * Measures one rendered signal through the Loudness meters and formats the result as one row of
 * the report table.
 */
namespace Pathblade.SoundCheck;

using Pathblade.Audio;

/// <summary>What the sound check reports of one rendered signal.</summary>
public readonly record struct ClipMeasure(string Name, int Rate, double Seconds, double Integrated, double MomentaryMax,
    double TruePeak, double SpeakerLoss, double BrightLoss)
{
    /// <summary>
    /// The cast keeps the fraction of a second: 22050 samples at 44100 give 0.5, where integer
    /// division would give 0.
    /// </summary>
    public static ClipMeasure Of(string name, float[] samples, int rate) => new(name, rate, samples.Length / (double)rate,
        Loudness.Integrated(samples, rate), Loudness.MomentaryMax(samples, rate), Loudness.TruePeak(samples),
        Loudness.HighPassLoss(samples, rate), Loudness.HighPassLoss(samples, rate, 1000));

    /// <summary>
    /// Spaced by hand to sit over the field widths in ToString; change both together.
    /// </summary>
    public const string Header = "name                 rate   secs   int LUFS  M-max LUFS  TP dBTP  HP400 loss dB  HP1k loss dB";

    public override string ToString() =>
        $"{Name,-20} {Rate,5} {Seconds,6:0.00} {Integrated,9:0.0} {MomentaryMax,11:0.0} {TruePeak,8:0.0} {SpeakerLoss,14:0.0} {BrightLoss,13:0.0}";
}
