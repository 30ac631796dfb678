namespace Pathblade.Audio;

using M = Pathblade.Audio.Svf.Mode;
using W = Pathblade.Audio.Synth.Wave;

/// <summary>
/// How every effect clip is made. Each family has its own colour so a player tells them apart: the interface
/// is soft sine and bell, blades are bright filtered swishes over a ring, traps are harsh or heavy, jingles are
/// melodic.
/// </summary>
public static class EffectRecipes
{
    private static readonly Instrument Brass = new(W.Saw, new Adsr(0.02f, 0.3f, 0.6f, 0.08f), 1800, 3, 10, FilterEnv: 2000);
    private static readonly Instrument Chime = new(W.Sine, new Adsr(0.002f, 0.35f, 0f, 0.05f), 8000, OctaveSine: 0.3f);
    private static readonly Instrument Reed = new(W.Square, new Adsr(0.01f, 0.3f, 0.5f, 0.06f), 1200, 2, 12);

    public static readonly Dictionary<string, Func<float[]>> All = new()
    {
        ["mainButton"] = () => Fx(0.55f, Synth.Tone(700, 1100, 0.07f, W.Sine, 0.8f, Adsr.Hit(0.001f, 0.03f)), Click(0.3f, 3)),
        ["playButton"] = () => Fx(0.75f, Arp(Chime, [72, 76, 79, 84], 0.07f, 0.35f), Click(0.2f, 4)),
        ["choiceLevel"] = () => Fx(0.6f, Arp(Chime, [88, 95], 0.06f, 0.3f)),
        ["hintButton"] = () => Fx(0.6f, SpaceEffects.Echo(Arp(Chime, [84, 88, 91, 96, 100], 0.05f, 0.3f), 0.09f, 0.35f, 0.5f)),
        ["drawing"] = () => Fx(0.22f,
            Svf.Apply(Synth.Noise(0.08f, 1f, new Adsr(0.015f, 0.04f, 0.3f, 0.03f), 7), M.Band, Svf.Sweep(2600, 3400, 0.08f), 1.2f)),
        ["flying"] = () => Fx(0.6f, Whoosh(0.45f, 400, 3000, 3)),
        ["combat-1"] = () => Slash(11, 1.0f),
        ["combat-2"] = () => Slash(12, 1.2f),
        ["combat-3"] = () => Slash(13, 0.85f),
        ["objMoveLose"] = () => Fx(0.7f, Arp(Reed, [62, 61, 60], 0.16f, 0.18f), Reed.Note(59, 0.5f, 0.5f).Prepend(0.48f)),
        ["enemyWin"] = () => Fx(0.5f, Arp(Reed, [79, 76, 81, 76], 0.11f, 0.1f)),
        ["enemyZoombie"] = () => Fx(0.7f,
            Svf.Apply(Synth.Tremolo(Synth.Tone(95, 70, 0.8f, W.Saw, 0.8f, new Adsr(0.08f, 0.4f, 0.6f, 0.2f)), 7, 0.6f),
                M.Low, Svf.Sweep(500, 1200, 0.8f), 2f)),
        ["objMoveTrapBoom"] = () => Fx(0.7f, Crackle(0.25f, 71).Then(Boom(0.6f, 72))),
        ["angryEnemy"] = () => Fx(0.65f,
            Svf.Apply(Synth.Mix(
                    Synth.Tone(140, 210, 0.55f, W.Saw, 0.5f, new Adsr(0.03f, 0.3f, 0.7f, 0.1f)),
                    Synth.Tone(147, 220, 0.55f, W.Saw, 0.5f, new Adsr(0.03f, 0.3f, 0.7f, 0.1f))),
                M.Low, 1400, 3f)),
        ["getItem"] = () => Fx(0.5f, Synth.Then(
            Synth.Tone(988, 988, 0.07f, W.Square, 0.6f, Adsr.Hit(0.001f, 0.2f)),
            Synth.Tone(1319, 1319, 0.3f, W.Square, 0.6f, Adsr.Hit(0.001f, 0.12f)))),
        ["trapThorn"] = () => Fx(0.7f,
            Svf.Apply(Synth.Noise(0.06f, 1f, Adsr.Hit(0.001f, 0.02f), 21), M.High, 2500),
            Synth.Partials(1250, [1f, 2.76f, 5.4f], 0.35f, 0.4f, 12)),
        ["trapLaze"] = () => Fx(0.6f,
            Svf.Apply(Synth.Mix(
                    Synth.Tone(2200, 180, 0.45f, W.Square, 0.5f, Adsr.Hit(0.001f, 0.2f)),
                    Synth.Tone(2230, 185, 0.45f, W.Saw, 0.4f, Adsr.Hit(0.001f, 0.2f))),
                M.Low, Svf.Sweep(7000, 900, 0.45f), 2.5f)),
        ["trapEyeRedZone"] = () => Fx(0.5f, Synth.Then(Beep(1480, 0.12f), Synth.Silence(0.06f), Beep(1480, 0.12f))),
        ["rockFallTarget"] = () => Fx(0.85f,
            Drums.Kick(1f, 110, 35, 0.5f),
            Svf.Apply(Synth.Noise(0.5f, 0.8f, Adsr.Hit(0.002f, 0.2f), 31), M.Low, Svf.Sweep(1500, 200, 0.5f))),
        ["flyTrapWook"] = () => Fx(0.55f, Whoosh(0.35f, 800, 2500, 41), Rattle(0.35f, 42)),
        ["hitTrapWook"] = () => Fx(0.7f, Synth.Partials(520, [1f, 2.4f, 3.9f, 5.3f], 0.5f, 0.6f, 9), Click(0.6f, 43)),
        ["trapFire"] = () => Fx(0.6f,
            Svf.Apply(Synth.Noise(0.8f, 1f, new Adsr(0.08f, 0.3f, 0.6f, 0.3f), 51), M.Low, Svf.Sweep(600, 2500, 0.8f), 1.5f),
            Crackle(0.8f, 52)),
        ["trapThornFall"] = () => Fx(0.65f,
            Synth.Tone(2000, 600, 0.35f, W.Sine, 0.4f, new Adsr(0.02f, 0.3f, 0.8f, 0.02f)).Then(Synth.Mix(
                Svf.Apply(Synth.Noise(0.06f, 1f, Adsr.Hit(0.001f, 0.02f), 61), M.High, 2500),
                Synth.Partials(1100, [1f, 2.76f], 0.3f, 0.4f, 14)))),
        ["trapPunch"] = () => Fx(0.85f,
            Drums.Kick(1f, 200, 50, 0.25f),
            Svf.Apply(Synth.Noise(0.1f, 0.8f, Adsr.Hit(0.001f, 0.03f), 71), M.Band, 1200, 0.8f)),
        ["boomNo"] = () => Fx(0.9f, Boom(1.3f, 81)),
        ["audioSwitch"] = () => Fx(0.5f, Synth.Then(Click(0.7f, 91), Synth.Silence(0.05f), Click(0.5f, 92))),
        ["winSound-1"] = () => Fanfare([72, 76, 79], 84, 0.12f),
        ["winSound-2"] = () => Fanfare([67, 72, 76], 79, 0.1f),
        ["loseSound-1"] = () => Fx(0.6f, Arp(Reed, [67, 63, 60], 0.22f, 0.2f), Reed.Note(55, 0.8f, 0.5f).Prepend(0.66f)),
        ["loseSound-2"] = () => Fx(0.6f, Arp(Chime, [70, 66, 63, 58], 0.2f, 0.6f)),
        ["lstObjMoveWin-1"] = () => Fx(0.6f, Whoosh(0.3f, 600, 4000, 101), Arp(Chime, [79, 86], 0.08f, 0.3f)),
        ["lstObjMoveWin-2"] = () => Fx(0.6f, Brass.Note(67, 0.15f, 0.6f).Then(Brass.Note(72, 0.4f, 0.7f))),
        ["dialogWin-1"] = () => VoiceLine([60, 67], [0.15f, 0.45f], true),
        ["dialogWin-2"] = () => VoiceLine([62, 64, 69], [0.12f, 0.12f, 0.45f], true),
        ["dialogLose-1"] = () => VoiceLine([62, 55], [0.25f, 0.5f], false),
        ["dialogLose-2"] = () => VoiceLine([60, 58, 53], [0.15f, 0.15f, 0.5f], false),
        ["pageTurn"] = () => Fx(0.4f, Whoosh(0.12f, 1500, 5000, 111), Whoosh(0.1f, 2500, 6000, 112).Prepend(0.07f)),
        ["levelCheer"] = () => Fx(0.7f,
            VoiceLine([67, 72, 79], [0.08f, 0.08f, 0.7f], true),
            Synth.Tremolo(Svf.Apply(Synth.Noise(1.2f, 0.5f, new Adsr(0.05f, 0.6f, 0.3f, 0.3f), 121), M.High, 2000), 13, 0.7f)),
        ["levelGroan"] = () => Fx(0.7f, VoiceLine([50, 49, 45], [0.3f, 0.3f, 0.8f], false), Arp(Reed, [45, 44], 0.5f, 0.6f)),
    };

    private static float[] Fx(float peak, params float[][] parts) => Synth.Master(Synth.Mix(parts), peak);

    private static float[] Arp(Instrument inst, int[] midi, float step, float ring)
    {
        var s = Synth.Silence(step * midi.Length + ring);
        for (int i = 0; i < midi.Length; i++) Synth.MixInto(s, inst.Note(midi[i], step + ring, 0.5f), (int)(i * step * Synth.Rate));
        return s;
    }

    private static float[] Click(float volume, int seed) =>
        Svf.Apply(Synth.Noise(0.015f, volume, Adsr.Hit(0.0005f, 0.004f), seed), M.Band, 4000, 1.5f);

    private static float[] Beep(float hz, float seconds) => Synth.Tone(hz, hz, seconds, W.Square, 0.5f, new Adsr(0.003f, 0.1f, 0.8f, 0.01f));

    private static float[] Whoosh(float seconds, float lowHz, float highHz, int seed)
    {
        var noise = Synth.Noise(seconds, 1f, new Adsr(seconds * 0.4f, seconds * 0.3f, 0.2f, seconds * 0.4f), seed);
        return Svf.Apply(noise, M.Band, t => lowHz * MathF.Pow(highHz / lowHz, MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0, 1))), 1.5f);
    }

    private static float[] Rattle(float seconds, int seed) =>
        Synth.Tremolo(Svf.Apply(Synth.Noise(seconds, 0.5f, new Adsr(0.01f, seconds, 0.3f, 0.05f), seed), M.High, 4000), 28, 0.9f);

    private static float[] Crackle(float seconds, int seed)
    {
        var s = Synth.Silence(seconds);
        var rng = new Random(seed);
        for (int i = 0; i < s.Length; i++)
            if (rng.NextDouble() < 0.004) s[i] = (float)(rng.NextDouble() * 2 - 1);
        return Svf.Apply(s, M.High, 1500);
    }

    private static float[] Boom(float seconds, int seed) => Synth.Mix(
        Drums.Kick(1f, 90, 28, seconds * 0.8f),
        Svf.Apply(Synth.Noise(seconds, 1f, new Adsr(0.003f, seconds * 0.35f, 0f, 0.05f), seed), M.Low, Svf.Sweep(3000, 120, seconds)),
        Crackle(seconds * 0.7f, seed + 1));

    private static float[] Slash(int seed, float pitch)
    {
        var swish = Svf.Apply(Synth.Noise(0.22f, 1f, new Adsr(0.03f, 0.08f, 0f, 0.02f), seed), M.Band,
            Svf.Sweep(6000 * pitch, 1800 * pitch, 0.22f), 1.8f);
        var ring = Synth.Partials(2100 * pitch, [1f, 1.48f, 2.33f], 0.3f, 0.35f, 14).Prepend(0.05f);
        return Fx(0.75f, swish, ring, Drums.Kick(0.5f, 180, 70, 0.1f).Prepend(0.05f));
    }

    private static float[] Fanfare(int[] run, int top, float step)
    {
        var s = Arp(Brass, run, step, 0.1f);
        var chord = Synth.Mix(Brass.Note(top, 0.7f, 0.4f), Brass.Note(top - 5, 0.7f, 0.3f), Brass.Note(top - 8, 0.7f, 0.3f));
        return Synth.Master(SpaceEffects.Room(Synth.Mix(s, chord.Prepend(step * run.Length)), 0.3f), 0.75f);
    }

    /// <summary>A cartoon "yay!" or "aww": a buzzy glottal source through two moving vowel formants.</summary>
    private static float[] VoiceLine(int[] midi, float[] lengths, bool happy)
    {
        var parts = new List<float[]>();
        for (int i = 0; i < midi.Length; i++)
        {
            float from = Synth.Hz(midi[i]), to = Synth.Hz(midi[i] + (happy ? 1 : -2));
            var src = Synth.Tone(from, to, lengths[i], W.Saw, 0.6f, new Adsr(0.02f, 0.2f, 0.7f, 0.05f));
            float f1 = happy ? 750 : 600, f2 = happy ? 1700 : 1000;
            var a = Svf.Apply((float[])src.Clone(), M.Band, f1, 5f);
            var b = Svf.Apply(src, M.Band, Svf.Sweep(f2, happy ? f2 * 1.3f : f2 * 0.8f, lengths[i]), 6f);
            parts.Add(Synth.Mix(a, b));
        }
        return Synth.Master(SpaceEffects.Room(Synth.Then(parts.ToArray()), 0.25f), 0.7f);
    }
}
