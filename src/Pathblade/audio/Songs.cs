namespace Pathblade.Audio;

using W = Pathblade.Audio.Synth.Wave;

/// <summary>
/// The six background tracks, two a playlist: a bright, bouncy main menu; a calm, thoughtful level list; and
/// a driving game screen in minor keys.
/// </summary>
public static class Songs
{
    private static readonly Instrument Bell = new(W.Sine, new Adsr(0.003f, 0.5f, 0.1f, 0.1f), 6000, OctaveSine: 0.35f);
    private static readonly Instrument PluckLead = new(W.Triangle, new Adsr(0.005f, 0.3f, 0.3f, 0.05f), 2500, 2, 8, FilterEnv: 3000);
    private static readonly Instrument SoftLead = new(W.Sine, new Adsr(0.04f, 0.6f, 0.6f, 0.15f), 4000, Vibrato: 0.004f, OctaveSine: 0.12f);
    private static readonly Instrument EPiano = new(W.Triangle, new Adsr(0.003f, 0.7f, 0.15f, 0.1f), 2500, OctaveSine: 0.25f);
    private static readonly Instrument SawLead = new(W.Saw, new Adsr(0.01f, 0.25f, 0.6f, 0.05f), 2000, 3, 12, Vibrato: 0.003f, FilterEnv: 2500);
    private static readonly Instrument ChipLead = new(W.Square, new Adsr(0.005f, 0.2f, 0.5f, 0.04f), 3200, 2, 6);
    private static readonly Instrument WarmPad = new(W.Saw, new Adsr(0.3f, 1f, 0.7f, 0.5f), 900, 3, 14);
    private static readonly Instrument SoftPad = new(W.Triangle, new Adsr(0.5f, 1f, 0.8f, 0.6f), 1400, 2, 10);
    private static readonly Instrument RoundBass = new(W.Triangle, new Adsr(0.005f, 0.25f, 0.6f, 0.05f), 500, FilterEnv: 400);
    private static readonly Instrument DriveBass = new(W.Saw, new Adsr(0.003f, 0.15f, 0.5f, 0.03f), 350, 2, 6, FilterEnv: 900);

    private const string ListTwoA = "A4 C5 E5:1 -:0.5 E5 D5 C5 B4:2 G4:1 -:1 A4 C5 F5:1 E5 D5 C5:1 E5:3 -:1 ";
    private const string ListTwoB = "C5 F5 A5:1.5 G5 F5:1 E5:1 D5 E5 G5:2 F5 E5 D5 C5 A4:2 G4:1 B4:1 C5:2 ";

    public static readonly Dictionary<string, Song> All = new()
    {
        ["menu-1"] = new(112, 16, "C G Am F C G F G",
            "E5 G5 C6:1 B5 G5 E5:1 D5 G5 B5:1 A5 G5 D5:1 C5 E5 A5:1 G5 E5 C5 E5 F5:1.5 E5 D5:1 C5:1 " +
            "E5 G5 C6:1 D6 C6 G5:1 B5 D6 G5:1 A5 B5 D6:1 C6 A5 F5:1 G5 A5 C6:1 B5:1 D6:1 G5:2",
            PluckLead, SoftPad, RoundBass, "R...F.R.", "x.......x.......", "....x.......x...", "..x...x...x...x.", Arpeggio: true),
        ["menu-2"] = new(100, 16, "G Em C D G Em Am D",
            "B4 D5 G5 D5 B4:1 G4:1 E5 G5 B5 G5 E5:1 -:1 C5 E5 G5 E5 C6:1 B5 A5 A5:1.5 F#5 D5:2 " +
            "B4 D5 G5 A5 B5:1 G5:1 G5 F#5 E5 B4 E5:2 E5 A5 C6 A5 E5:1 C5:1 D5 F#5 A5 C6 B5:1 A5:1",
            Bell, WarmPad, RoundBass, "R.RFR.RF", "x..x..x.x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", LeadEcho: 0.3f),
        ["list-1"] = new(90, 12, "Am F C G",
            "E5:1.5 D5 C5:1 B4 C5 A4:3 -:1 G4 C5 E5:1.5 D5 C5:1 D5:3 -:1 E5:1.5 G5 A5:1 G5 E5 F5:2 E5 C5 A4:1 " +
            "G4 C5 E5 G5 E5:1 D5:1 B4:3 -:1 A5:2 G5 E5 C5:1 C5 D5 F5:1.5 E5 C5:1 E5:1 D5:1 C5:1 G4:1 B4:2 D5:2",
            SoftLead, SoftPad, RoundBass, "R.......", "x.........x.....", "", "..x...x...x...x.", LeadEcho: 0.35f, Room: 0.4f),
        ["list-2"] = new(78, 12, "Fmaj7 Em7 Dm7 Cmaj7", ListTwoA + ListTwoB + ListTwoA,
            EPiano, SoftPad, RoundBass, "R...F...", "x......x..x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", LeadEcho: 0.3f, Room: 0.35f,
                RimForSnare: true),
        ["game-1"] = new(128, 16, "Dm Bb C Am Dm Bb C A7",
            "D5 F5 A5 D5 F5 A5 C6 A5 Bb5:1 A5 F5 D5:1 F5 G5 G5 E5 C5 E5 G5:1 A5 G5 E5:2 -:1 C5 E5 " +
            "D5 F5 A5 D6 C6 A5 F5 A5 Bb5 D6 F6:1 D6 Bb5 F5:1 G5 C6 E6:1 D6 C6 G5 E5 C#6:1 E5:1 A5:2",
            SawLead, WarmPad, DriveBass, "RORORORO", "x...x...x...x...", "....x.......x...", "..x...x...x...xx", Arpeggio: true,
                LeadEcho: 0.2f, Room: 0.2f),
        ["game-2"] = new(138, 16, "Em C G D Em C D B7",
            "E5:1 G5 B5:1 A5 G5 F#5 E5:1.5 G5 C6:1 B5 A5 B5 D6 B5 G5 D5:1 G5:1 F#5:2 A5:1 D6:1 " +
            "E6:1 D6 B5 G5:1 B5 D6 E6 D6 C6 G5 E5:1 G5:1 F#5 A5 D6 A5 F#5:1 D5:1 D#5:1 F#5:1 B5:2",
            ChipLead, WarmPad, DriveBass, "R.RFR.RO", "x.....x.x.......", "....x.......x..x", "xxx.xxx.xxx.xxx.", Arpeggio: true,
                LeadEcho: 0.2f, Room: 0.2f),
    };
}
