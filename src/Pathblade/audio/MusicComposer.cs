/*
 * Compose walks the song's sections bar by bar, while Bass, Arpeggio, Melody and Beat add notes to
 * the buffer they are handed, placed in samples from the start of the song. Harmony, lead and
 * drums have buffers of their own because each takes a different way through echo and room before
 * the final mix. No state is kept between calls, but timing rests on Synth.Rate, so Compose runs
 * inside Synth.RenderAt, as SoundBank calls it.
 */
namespace Pathblade.Audio;

/// <summary>
/// Renders a <see cref="Song"/> to a seamless loop: pads and bass follow the chords, the lead plays the written
/// melody through an echo, the drums play their step patterns, section by section, and reverb tails fold back
/// onto the start.
/// </summary>
public static class MusicComposer
{
    /// <summary>Integrated loudness of every track; the music bus's gain sets where it sits under the effects.</summary>
    public const double TrackLufs = -18;

    private static readonly Instrument Pluck = new(Synth.Wave.Pulse, new Adsr(0.002f, 0.12f, 0f, 0.02f), 3200, FilterEnv: 3500);

    public static float[] Compose(Song song)
    {
        int length = (int)(song.Seconds * Synth.Rate);
        float beat = song.BeatSeconds;
        var harmony = new float[length];
        var lead = new float[length];
        var drums = new float[length];
        int firstBar = 0;
        foreach (var section in song.Form)
        {
            var chords = section.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < section.Bars; i++)
            {
                int bar = firstBar + i;
                // Chords repeat when there are fewer than bars: 12 bars over 4 chords give three
                // rounds. A section with bars needs at least one chord, or the modulo divides by
                // zero.
                var (root, intervals) = NoteText.Chord(chords[i % chords.Length]);
                root += song.Transpose;
                int start = At(bar * 4, beat);
                // Each chord lasts 4.2 beats in a 4-beat bar, so it overlaps the next one.
                foreach (int midi in Voicing(root, intervals))
                    Synth.MixInto(harmony, song.Pad.Note(midi, beat * 4.2f, 0.11f), start);
                Bass(song, harmony, root, intervals, start, beat);
                if (section.Arpeggio) Arpeggio(lead, root, intervals, start, beat);
                if (section.Drums) Beat(song, drums, bar, beat);
            }
            Melody(song, section, lead, firstBar, beat);
            firstBar += section.Bars;
        }
        var wetLead = SpaceEffects.Echo(lead, beat * 0.75f, 0.3f, song.LeadEcho);
        var mix = new float[wetLead.Length];
        Synth.MixInto(mix, harmony, 0);
        Synth.MixInto(mix, wetLead, 0);
        mix = SpaceEffects.Room(mix, song.Room);
        // Added after the room, so the drums stay dry.
        Synth.MixInto(mix, drums, 0);
        // Levelling comes last, because folding the tail and lifting the highs both change the
        // loudness.
        return Synth.LevelLoop(Presence(SpaceEffects.FoldTail(mix, length)), TrackLufs);
    }

    /// <summary>
    /// A lift of everything above about 2 kHz: the pads' and leads' upper harmonics are what a phone speaker
    /// plays, so the mix is tilted towards them before it is levelled.
    /// </summary>
    private static float[] Presence(float[] loop)
    {
        var highs = Svf.Apply((float[])loop.Clone(), Svf.Mode.High, 2000);
        Synth.MixInto(loop, highs, 0, 1f);
        return loop;
    }

    private static int At(float beats, float beatSeconds) => (int)(beats * beatSeconds * Synth.Rate);

    /// <summary>Close voicing around middle C, so changes move by small steps.</summary>
    private static IEnumerable<int> Voicing(int root, int[] intervals)
    {
        foreach (int iv in intervals)
        {
            // The second modulo keeps a root transposed below zero in range: -5 becomes 7. Notes
            // land in 55 to 66, so Am (9, 12, 16) gives 57, 60, 64.
            int midi = 48 + ((root + iv) % 12 + 12) % 12;
            yield return midi < 55 ? midi + 12 : midi;
        }
    }

    private static int PitchClass(int root) => (root % 12 + 12) % 12;

    private static void Bass(Song song, float[] into, int root, int[] intervals, int start, float beat)
    {
        for (int step = 0; step < song.BassLine.Length; step++)
        {
            char c = song.BassLine[step];
            if (c == '.') continue;
            // Dots after a letter lengthen it, up to the end of the line: in "R...F..." each note
            // holds 4 steps, or 2 beats.
            int hold = 1;
            while (step + hold < song.BassLine.Length && song.BassLine[step + hold] == '.') hold++;
            // F relies on the third interval being the fifth, 7 semitones in every chord NoteText
            // knows. Letters other than F and O play the root.
            int midi = 36 + PitchClass(root) + (c == 'F' ? intervals[2] : c == 'O' ? 12 : 0);
            Synth.MixInto(into, song.Bass.Note(midi, beat * 0.5f * hold, 0.24f), start + At(step * 0.5f, beat));
        }
    }

    private static void Arpeggio(float[] into, int root, int[] intervals, int start, float beat)
    {
        int[] order = [0, 1, 2, 1];
        for (int step = 0; step < 8; step++)
        {
            // Am climbs 69, 72, 76, 72, then repeats that an octave up; a chord's seventh is left
            // out.
            int midi = 60 + PitchClass(root) + intervals[order[step % 4] % intervals.Length] + (step >= 4 ? 12 : 0);
            Synth.MixInto(into, Pluck.Note(midi, beat * 0.45f, 0.08f), start + At(step * 0.5f, beat));
        }
    }

    private static void Melody(Song song, Section section, float[] into, int firstBar, float beat)
    {
        var notes = NoteText.Melody(section.Melody);
        float phrase = NoteText.Beats(section.Melody);
        // A phrase of no length would never advance the loop below.
        if (notes.Count == 0 || phrase <= 0) return;
        float from = firstBar * 4, to = (firstBar + section.Bars) * 4;
        for (float offset = from; offset < to; offset += phrase)
            foreach (var n in notes)
            {
                // The last repeat is cut at the section's end, though a note begun before it keeps
                // its full length.
                if (offset + n.Beat >= to) continue;
                int at = At(offset + n.Beat, beat);
                int midi = n.Midi + song.Transpose;
                Synth.MixInto(into, song.Lead.Note(midi, n.Beats * beat, 0.24f), at);
                if (section.Lift) Synth.MixInto(into, song.Lead.Note(midi + 12, n.Beats * beat, 0.08f), at);
            }
    }

    private static void Beat(Song song, float[] into, int bar, float beat)
    {
        var kick = Drums.Kick(0.55f);
        var snare = song.RimForSnare ? Drums.Rim() : Drums.Snare(0.3f, bar);
        for (int step = 0; step < 16; step++)
        {
            int at = At(bar * 4 + step * 0.25f, beat);
            if (Hit(song.Kick, step)) Synth.MixInto(into, kick, at);
            if (Hit(song.Snare, step)) Synth.MixInto(into, snare, at);
            if (Hit(song.Hat, step)) Synth.MixInto(into, Drums.Hat(step % 4 == 2 ? 0.16f : 0.1f, 0.05f, bar * 16 + step), at);
        }
    }

    /// <summary>
    /// An empty pattern is a silent drum, tested first because the modulo would divide by zero; a
    /// short pattern repeats.
    /// </summary>
    private static bool Hit(string pattern, int step) => pattern.Length > 0 && pattern[step % pattern.Length] == 'x';
}
