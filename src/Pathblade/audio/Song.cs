namespace Pathblade.Audio;

/// <summary>
/// One background track as written: tempo, a chord per bar, a melody (repeated to fill the bars), a bass line
/// of eighths per bar ("R" root, "F" fifth, "O" octave, "." rest) and drum steps of sixteenths per bar ("x" hit).
/// </summary>
public sealed record Song(
    float Bpm,
    int Bars,
    string Chords,
    string Melody,
    Instrument Lead,
    Instrument Pad,
    Instrument Bass,
    string BassLine = "R.......",
    string Kick = "",
    string Snare = "",
    string Hat = "",
    bool Arpeggio = false,
    float LeadEcho = 0.25f,
    float Room = 0.25f,
    bool RimForSnare = false)
{
    public float BeatSeconds => 60f / Bpm;
    public float Seconds => Bars * 4 * BeatSeconds;
}
