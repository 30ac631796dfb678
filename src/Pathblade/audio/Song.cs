namespace Pathblade.Audio;

/// <summary>
/// One background track as written: tempo, its sections in order (each with a chord per bar and a melody
/// repeated to fill its bars), a bass line of eighths per bar ("R" root, "F" fifth, "O" octave, "." rest) and
/// drum steps of sixteenths per bar ("x" hit). Everything sounds <see cref="Transpose"/> semitones from where
/// it is written, so a tune keeps its shape in its playlist's own key.
/// </summary>
public sealed record Song(
    float Bpm,
    Section[] Form,
    Instrument Lead,
    Instrument Pad,
    Instrument Bass,
    string BassLine = "R.......",
    string Kick = "",
    string Snare = "",
    string Hat = "",
    float LeadEcho = 0.25f,
    float Room = 0.25f,
    bool RimForSnare = false,
    int Transpose = 0)
{
    public float BeatSeconds => 60f / Bpm;
    public int Bars => Form.Sum(s => s.Bars);
    public float Seconds => Bars * 4 * BeatSeconds;

    /// <summary>The start of every four-bar phrase: where a play of the track may begin.</summary>
    public float[] Cues => Enumerable.Range(0, Bars / 4).Select(i => i * 16 * BeatSeconds).ToArray();
}

/// <summary>
/// A stretch of a track: its chords (one a bar, repeated), its melody (repeated), and how it is played: with
/// the plucked arpeggio, with the drums, and the lead doubled an octave up for a lift.
/// </summary>
public sealed record Section(int Bars, string Chords, string Melody, bool Arpeggio = false, bool Drums = true, bool Lift = false);
