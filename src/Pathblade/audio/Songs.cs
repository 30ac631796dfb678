/*
 * Keeps the tracks as data: SoundBank finds a Song in All by name, MusicComposer renders it when
 * its samples have to be made, and SoundBank.Fill sorts the names into playlists, so a new track
 * has to be listed there too. Notes and chords stay plain text until rendering, so a misspelt one
 * throws then and not when the table is built. Instruments and the longer melodies are shared, and
 * a change to one reaches each track or section that uses it.
 */
namespace Pathblade.Audio;

using W = Pathblade.Audio.Synth.Wave;

/// <summary>
/// The background tracks, each playlist in keys of its own: a bright, bouncy main menu (C and D major); a calm,
/// thoughtful level list (C minor, A-flat major); and a driving game screen in minor keys (D, E and G minor).
/// Menu and game tracks have a second section, and the game's come back to their first lifted an octave, so
/// a track does not repeat itself every few bars.
/// </summary>
public static class Songs
{
    /// <summary>
    /// Sustains at only a tenth of its peak, so the longer notes of menu-2 die away like struck
    /// ones.
    /// </summary>
    private static readonly Instrument Bell = new(W.Sine, new Adsr(0.003f, 0.5f, 0.1f, 0.1f), 6000, OctaveSine: 0.35f);
    private static readonly Instrument PluckLead = new(W.Triangle, new Adsr(0.005f, 0.3f, 0.3f, 0.05f), 4500, 2, 8, FilterEnv: 4000);
    private static readonly Instrument SoftLead = new(W.Sine, new Adsr(0.04f, 0.6f, 0.6f, 0.15f), 4000, Vibrato: 0.004f, OctaveSine: 0.3f);
    private static readonly Instrument EPiano = new(W.Triangle, new Adsr(0.003f, 0.7f, 0.15f, 0.1f), 4500, OctaveSine: 0.35f);
    private static readonly Instrument SawLead = new(W.Saw, new Adsr(0.01f, 0.25f, 0.6f, 0.05f), 4500, 3, 12, Vibrato: 0.003f, FilterEnv: 3500);
    private static readonly Instrument ChipLead = new(W.Square, new Adsr(0.005f, 0.2f, 0.5f, 0.04f), 6000, 2, 6);
    /// <summary>
    /// Its slow attack is covered by MusicComposer, which holds each chord into the next bar. Backs
    /// menu-2 and the three game tracks.
    /// </summary>
    private static readonly Instrument WarmPad = new(W.Saw, new Adsr(0.3f, 1f, 0.7f, 0.5f), 2400, 3, 14, OctaveSine: 0.1f);
    private static readonly Instrument SoftPad = new(W.Triangle, new Adsr(0.5f, 1f, 0.8f, 0.6f), 3200, 2, 10, OctaveSine: 0.15f);
    private static readonly Instrument RoundBass = new(W.Triangle, new Adsr(0.005f, 0.25f, 0.6f, 0.05f), 700, FilterEnv: 600);
    /// <summary>
    /// A quick decay suits the game's busy bass lines: at 128 bpm one step lasts 0.23 s.
    /// </summary>
    private static readonly Instrument DriveBass = new(W.Saw, new Adsr(0.003f, 0.15f, 0.5f, 0.03f), 600, 2, 6, FilterEnv: 1400);

    /// <summary>
    /// Sixteen beats, one round of list-2's four chords. The closing space matters: without it the
    /// last rest would run into the next note as "-:1C5" and fail to parse.
    /// </summary>
    private const string ListTwoA = "A4 C5 E5:1 -:0.5 E5 D5 C5 B4:2 G4:1 -:1 A4 C5 F5:1 E5 D5 C5:1 E5:3 -:1 ";
    /// <summary>
    /// Sixteen beats as well, so the A part returns on the first chord and A, B, A fills 12 bars.
    /// </summary>
    private const string ListTwoB = "C5 F5 A5:1.5 G5 F5:1 E5:1 D5 E5 G5:2 F5 E5 D5 C5 A4:2 G4:1 B4:1 C5:2 ";

    /// <summary>
    /// At 32 beats it fills its 8-bar sections exactly once. The C#6 in the last bar is the third
    /// of A7, so change the two together.
    /// </summary>
    private const string GameOne =
        "D5 F5 A5 D5 F5 A5 C6 A5 Bb5:1 A5 F5 D5:1 F5 G5 G5 E5 C5 E5 G5:1 A5 G5 E5:2 -:1 C5 E5 " +
        "D5 F5 A5 D6 C6 A5 F5 A5 Bb5 D6 F6:1 D6 Bb5 F5:1 G5 C6 E6:1 D6 C6 G5 E5 C#6:1 E5:1 A5:2";

    /// <summary>
    /// Also 32 beats, with D#5 and F#5 taken from the closing B7. In the lifted section the top
    /// note, E6 (88), sounds at 100 as well.
    /// </summary>
    private const string GameTwo =
        "E5:1 G5 B5:1 A5 G5 F#5 E5:1.5 G5 C6:1 B5 A5 B5 D6 B5 G5 D5:1 G5:1 F#5:2 A5:1 D6:1 " +
        "E6:1 D6 B5 G5:1 B5 D6 E6 D6 C6 G5 E5:1 G5:1 F#5 A5 D6 A5 F#5:1 D5:1 D#5:1 F#5:1 B5:2";

    /// <summary>
    /// The closing rest keeps the phrase at 32 beats. At 31 it would start again inside the
    /// section, squeezing its first two notes, G5 and Bb5, into the last beat.
    /// </summary>
    private const string GameThree =
        "G5 Bb5 D6 G5 Bb5 D6 F6 D6 Eb6:1 D6 Bb5 G5:1 Bb5 C6 C6 A5 F5 A5 C6:1 F6:1 F#5:1.5 A5 D6:2 " +
        "D6 C6 Bb5 A5 G5:1 D5:1 Eb5 G5 Bb5 Eb6:1 D6 C6 Bb5 C6:1 Eb6:1 G6 F6 Eb6 C6 D6:1 F#5:1 A5:1 -:1";

    /// <summary>
    /// Must stay below the instruments: static fields are set in the order they are written, so an
    /// earlier table would hold null instruments. Section lengths are multiples of four bars, which
    /// puts a cue of Song, one every 16 beats, on each section's start. Chords and melodies are
    /// written before transposing: list-1 reads in A minor and sounds in C minor, 3 semitones up.
    /// </summary>
    public static readonly Dictionary<string, Song> All = new()
    {
        ["menu-1"] = new(112, [
                new(8, "C G Am F C G F G",
                    "E5 G5 C6:1 B5 G5 E5:1 D5 G5 B5:1 A5 G5 D5:1 C5 E5 A5:1 G5 E5 C5 E5 F5:1.5 E5 D5:1 C5:1 " +
                    "E5 G5 C6:1 D6 C6 G5:1 B5 D6 G5:1 A5 B5 D6:1 C6 A5 F5:1 G5 A5 C6:1 B5:1 D6:1 G5:2", Arpeggio: true),
                new(8, "F G Em Am F G C C",
                    "A5 C6 F6:1 E6 C6 A5:1 B5 D6 G6:1 F6 D6 B5:1 G5 B5 E6:1.5 D6 B5:1 C6:1 B5 A5 E5:2 " +
                    "F5 A5 C6 A5 F6:1 E6:1 D6 B5 G5 B5 D6:1 G6:1 E6:1 D6 C6 G5:1 E5:1 C6:2 -:2", Lift: true)],
            PluckLead, SoftPad, RoundBass, "R...F.R.", "x.......x.......", "....x.......x...", "..x...x...x...x."),
        ["menu-2"] = new(100, [
                new(8, "G Em C D G Em Am D",
                    "B4 D5 G5 D5 B4:1 G4:1 E5 G5 B5 G5 E5:1 -:1 C5 E5 G5 E5 C6:1 B5 A5 A5:1.5 F#5 D5:2 " +
                    "B4 D5 G5 A5 B5:1 G5:1 G5 F#5 E5 B4 E5:2 E5 A5 C6 A5 E5:1 C5:1 D5 F#5 A5 C6 B5:1 A5:1"),
                new(8, "C D Bm Em C D G G",
                    "E5 G5 C6:1 B5 G5 E5:1 F#5 A5 D6:1 C6 A5 F#5:1 D5 F#5 B5:1.5 A5 F#5:1 G5:1 F#5 E5 B4:2 " +
                    "C5 E5 G5 E5 C6:1 B5:1 A5 F#5 D5 F#5 A5:1 D6:1 B5:1 A5 G5 D5:1 B4:1 G5:2 -:2", Arpeggio: true)],
            Bell, WarmPad, RoundBass, "R.RFR.RF", "x..x..x.x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", LeadEcho: 0.3f,
                Transpose: -5),
        ["list-1"] = new(90, [
                new(12, "Am F C G",
                    "E5:1.5 D5 C5:1 B4 C5 A4:3 -:1 G4 C5 E5:1.5 D5 C5:1 D5:3 -:1 E5:1.5 G5 A5:1 G5 E5 F5:2 E5 C5 A4:1 " +
                    "G4 C5 E5 G5 E5:1 D5:1 B4:3 -:1 A5:2 G5 E5 C5:1 C5 D5 F5:1.5 E5 C5:1 E5:1 D5:1 C5:1 G4:1 B4:2 D5:2")],
            SoftLead, SoftPad, RoundBass, "R.......", "x.........x.....", "", "..x...x...x...x.", LeadEcho: 0.35f, Room: 0.4f,
                Transpose: 3),
        ["list-2"] = new(78, [new(12, "Fmaj7 Em7 Dm7 Cmaj7", ListTwoA + ListTwoB + ListTwoA)],
            EPiano, SoftPad, RoundBass, "R...F...", "x......x..x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", LeadEcho: 0.3f, Room: 0.35f,
                RimForSnare: true, Transpose: -4),
        ["game-1"] = new(128, [
                new(8, "Dm Bb C Am Dm Bb C A7", GameOne, Arpeggio: true),
                new(4, "Gm Gm Bb A", "G5 Bb5 D6:1 C6 Bb5 G5:1 A5 Bb5 C6 D6 Bb5:2 F5 Bb5 D6:1 F6 D6 Bb5:1 C#6:1 E6:1 A5:2", Drums: false),
                new(8, "Dm Bb C Am Dm Bb C A7", GameOne, Arpeggio: true, Lift: true)],
            SawLead, WarmPad, DriveBass, "RORORORO", "x...x...x...x...", "....x.......x...", "..x...x...x...xx", LeadEcho: 0.2f, Room: 0.2f),
        ["game-2"] = new(138, [
                new(8, "Em C G D Em C D B7", GameTwo, Arpeggio: true),
                new(4, "Am Am C B7", "A5 C6 E6:1 D6 C6 A5:1 G5 A5 B5 C6 A5:2 G5 C6 E6:1 G6 E6 C6:1 D#6:1 F#6:1 B5:2"),
                new(8, "Em C G D Em C D B7", GameTwo, Lift: true)],
            ChipLead, WarmPad, DriveBass, "R.RFR.RO", "x.....x.x.......", "....x.......x..x", "xxx.xxx.xxx.xxx.", LeadEcho: 0.2f, Room: 0.2f),
        ["game-3"] = new(132, [
                new(8, "Gm Eb F D Gm Eb Cm D7", GameThree),
                new(4, "Cm Cm Eb D", "C6:1 G5 C6 Eb6:1 D6 C6 G5:1.5 F5 Eb5:2 Bb5 G5 Eb6:1 D6 C6 Bb5:1 A5:1 F#5:1 D5:2", Arpeggio: true),
                new(8, "Gm Eb F D Gm Eb Cm D7", GameThree, Arpeggio: true, Lift: true)],
            SawLead, WarmPad, DriveBass, "RROR.FRO", "x...x..xx...x...", "....x.......x...", "x.xxx.x.x.xxx.x.", LeadEcho: 0.25f, Room: 0.2f),
    };
}
