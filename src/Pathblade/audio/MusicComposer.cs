namespace Pathblade;

/// <summary>
/// Background tracks: a looping bar pattern of bass, chords and a lead line, written out as notes so each
/// screen has its own mood (bright menu, calm list, driving game).
/// </summary>
public static class MusicComposer
{
    public sealed record Style(int Root, int[] Progression, float Bpm, Synth.Wave Lead, int Seed, bool Driving);

    public static float Length(Style s) => 16 * 4 * 60f / s.Bpm / 2;

    public static float[] Compose(Style style)
    {
        float beat = 60f / style.Bpm;
        int bars = 8;
        var track = Synth.Silence(bars * 4 * beat);
        var rng = new Random(style.Seed);
        int[] scale = [0, 2, 4, 7, 9, 12, 14, 16];
        for (int bar = 0; bar < bars; bar++)
        {
            int chord = style.Root + style.Progression[bar % style.Progression.Length];
            int start = (int)(bar * 4 * beat * Synth.Rate);
            // Bass on every beat (or every half beat when driving).
            int hits = style.Driving ? 8 : 4;
            for (int h = 0; h < hits; h++)
            {
                var bass = Synth.Tone(Synth.Hz(chord - 24), Synth.Hz(chord - 24), beat * 4 / hits, Synth.Wave.Triangle, 0.32f, 0.004f, 3f);
                Synth.MixInto(track, bass, start + (int)(h * beat * 4 / hits * Synth.Rate));
            }
            foreach (int iv in new[] { 0, 4, 7 })
            {
                var pad = Synth.Tone(Synth.Hz(chord + iv), Synth.Hz(chord + iv), beat * 4, Synth.Wave.Sine, 0.07f, 0.08f, 1.2f);
                Synth.MixInto(track, pad, start);
            }
            for (int n = 0; n < 8; n++)
            {
                if (rng.NextDouble() < 0.28) continue;
                int note = chord + 12 + scale[rng.Next(scale.Length)];
                var lead = Synth.Tone(Synth.Hz(note), Synth.Hz(note), beat * 0.5f, style.Lead, 0.14f, 0.004f, 5f);
                Synth.MixInto(track, lead, start + (int)(n * beat * 0.5f * Synth.Rate));
            }
            if (style.Driving)
                for (int h = 0; h < 8; h++)
                    Synth.MixInto(track, Synth.Noise(0.05f, 0.9f, 0.08f, 8f, bar * 8 + h), start + (int)(h * beat * 0.5f * Synth.Rate));
        }
        return Synth.Limit(track);
    }
}
