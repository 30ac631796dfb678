namespace Pathblade.Audio;

/// <summary>
/// Music written as text. A melody is notes separated by spaces, each a name with its octave and an optional
/// length in beats ("E5", "C#4:1.5", "Bb4:2"), or a rest "-" with its own length; the length defaults to half a
/// beat. A chord is a root with a quality: "C", "Am", "G7", "Fmaj7", "Dm7", "Esus4".
/// </summary>
public static class NoteText
{
    public readonly record struct Note(float Beat, float Beats, int Midi);

    private static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    public static List<Note> Melody(string text)
    {
        var notes = new List<Note>();
        float at = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            float beats = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0.5f;
            if (parts[0] != "-") notes.Add(new Note(at, beats, Midi(parts[0])));
            at += beats;
        }
        return notes;
    }

    /// <summary>Total length of a melody in beats, rests included.</summary>
    public static float Beats(string text)
    {
        var all = Melody(text.Replace("-", "C4"));
        return all.Count == 0 ? 0 : all[^1].Beat + all[^1].Beats;
    }

    public static int Midi(string name)
    {
        if (name.Length < 2 || !Steps.TryGetValue(name[0], out int step)) throw new FormatException($"not a note: {name}");
        int i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        return 12 * (int.Parse(name[i..]) + 1) + step;
    }

    /// <summary>The chord's pitch classes above its root in semitones, and the root's pitch class.</summary>
    public static (int Root, int[] Intervals) Chord(string name)
    {
        int root = Midi(name[0] + (name.Length > 1 && name[1] is '#' or 'b' ? name[1].ToString() : "") + "0") - 12;
        string quality = name[(name.Length > 1 && name[1] is '#' or 'b' ? 2 : 1)..];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"unknown chord quality in {name}"),
        };
        return (root, intervals);
    }
}
