namespace Pathblade.Audio;

using M = Pathblade.Audio.Svf.Mode;
using W = Pathblade.Audio.Synth.Wave;

/// <summary>
/// How every effect clip is made. Each family has its own colour so a player tells them apart: the interface
/// is soft sine and bell, blades are bright filtered swishes over a ring, traps are harsh or heavy, jingles are
/// melodic. Every clip is levelled by its loudness: the action near −16 LUFS at its loudest moment, the
/// interface a few LU under it, the line-drawing scratch (heard over and over) lower still. Impacts carry a
/// transient and a body in the range a phone speaker plays, over the low end headphones add.
/// </summary>
public static class EffectRecipes
{
    /// <summary>Momentary-maximum loudness, LUFS, of each family.</summary>
    public const double Action = -16, Interface = -20, Scratch = -22, Jingle = -16;

    /// <summary>
    /// Three saws at -10, 0 and +10 cents. FilterEnv adds to the cutoff at the attack, so the
    /// filter starts at 3800 Hz and sinks towards 1800, which gives each note its bright front.
    /// </summary>
    private static readonly Instrument Brass = new(W.Saw, new Adsr(0.02f, 0.3f, 0.6f, 0.08f), 1800, 3, 10, FilterEnv: 2000);
    /// <summary>
    /// Zero sustain makes the note die by itself: it is down to about a tenth 0.35 s after the
    /// attack, however long it is held. The octave sine is added after the low-pass, so the cutoff
    /// does not dull it.
    /// </summary>
    private static readonly Instrument Chime = new(W.Sine, new Adsr(0.002f, 0.35f, 0f, 0.05f), 8000, OctaveSine: 0.3f);
    /// <summary>
    /// With two voices the detuning puts them at -12 and +12 cents and none on the exact pitch,
    /// which gives a slow beating.
    /// </summary>
    private static readonly Instrument Reed = new(W.Square, new Adsr(0.01f, 0.3f, 0.5f, 0.06f), 1200, 2, 12);

    // Vowels as their two lowest formants, Hz: the cartoon voices of the win and lose popups.
    private static readonly (float F1, float F2) Ay = (730, 1750), Eh = (530, 1850), Oo = (330, 850), Oh = (520, 920), Uh = (680, 1200), Aw = (620, 1000);

    public static readonly Dictionary<string, Func<float[]>> All = new()
    {
        ["mainButton"] = () => Fx(Interface, Synth.Tone(700, 1100, 0.07f, W.Sine, 0.8f, Adsr.Hit(0.001f, 0.03f)), Click(0.3f, 3)),
        ["playButton"] = () => Fx(Interface, Arp(Chime, [72, 76, 79, 84], 0.07f, 0.35f), Click(0.2f, 4)),
        ["choiceLevel"] = () => Fx(Interface, Arp(Chime, [88, 95], 0.06f, 0.3f)),
        ["hintButton"] = () => Fx(Interface, SpaceEffects.Echo(Arp(Chime, [84, 88, 91, 96, 100], 0.05f, 0.3f), 0.09f, 0.35f, 0.5f)),
        ["drawing"] = () => Fx(Scratch,
            Svf.Apply(Synth.Noise(0.08f, 1f, new Adsr(0.015f, 0.04f, 0.3f, 0.03f), 7), M.Band, Svf.Sweep(2600, 3400, 0.08f), 1.2f)),
        ["flying"] = () => Fx(Action, Whoosh(0.45f, 400, 3000, 3)),
        ["combat-1"] = () => Fx(Action, Swish(0.22f, 6000, 1800, 11), Ring(2100, [1f, 1.48f, 2.33f], 0.3f, 14).Prepend(0.05f),
            Drums.Kick(0.5f, 180, 70, 0.1f).Prepend(0.05f)),
        // A heavy chop: a slower, darker swish landing on a wooden thud, barely ringing.
        ["combat-2"] = () => Fx(Action, Swish(0.16f, 3500, 900, 12), Impact(480, 0.16f, 12).Prepend(0.09f),
            Ring(1500, [1f, 1.9f], 0.12f, 30).Prepend(0.09f)),
        // A quick zing: a click, a thin fast swish and a long shimmering ring.
        ["combat-3"] = () => Fx(Action, Click(0.8f, 13), Swish(0.1f, 9000, 4000, 13), Ring(2800, [1f, 2.76f, 5.4f], 0.6f, 7).Prepend(0.03f)),
        ["objMoveLose"] = () => Fx(Action, Arp(Reed, [62, 61, 60], 0.16f, 0.18f), Arp(Reed, [74, 73, 72], 0.16f, 0.18f).Scale(0.35f),
            Reed.Note(59, 0.5f, 0.5f).Prepend(0.48f), Reed.Note(71, 0.5f, 0.2f).Prepend(0.48f)),
        ["enemyWin"] = () => Fx(Action, Arp(Reed, [79, 76, 81, 76], 0.11f, 0.1f)),
        ["enemyZoombie"] = () => Fx(Action, Growl(95, 70, 0.8f)),
        ["objMoveTrapBoom"] = () => Fx(Action, Crackle(0.25f, 71).Then(Boom(0.6f, 72))),
        ["angryEnemy"] = () => Fx(Action,
            Svf.Apply(Synth.Mix(
                    Synth.Tone(140, 210, 0.55f, W.Saw, 0.5f, new Adsr(0.03f, 0.3f, 0.7f, 0.1f)),
                    Synth.Tone(147, 220, 0.55f, W.Saw, 0.5f, new Adsr(0.03f, 0.3f, 0.7f, 0.1f))),
                M.Low, 1400, 3f)),
        ["getItem"] = () => Fx(Action, Synth.Then(
            Synth.Tone(988, 988, 0.07f, W.Square, 0.6f, Adsr.Hit(0.001f, 0.2f)),
            Synth.Tone(1319, 1319, 0.3f, W.Square, 0.6f, Adsr.Hit(0.001f, 0.12f)))),
        ["trapThorn"] = () => Fx(Action,
            Svf.Apply(Synth.Noise(0.06f, 1f, Adsr.Hit(0.001f, 0.02f), 21), M.High, 2500),
            Synth.Partials(1250, [1f, 2.76f, 5.4f], 0.35f, 0.4f, 12)),
        ["trapLaze"] = () => Fx(Action,
            Svf.Apply(Synth.Mix(
                    Synth.Tone(2200, 180, 0.45f, W.Square, 0.5f, Adsr.Hit(0.001f, 0.2f)),
                    Synth.Tone(2230, 185, 0.45f, W.Saw, 0.4f, Adsr.Hit(0.001f, 0.2f))),
                M.Low, Svf.Sweep(7000, 900, 0.45f), 2.5f)),
        ["trapEyeRedZone"] = () => Fx(Action, Synth.Then(Beep(1480, 0.12f), Synth.Silence(0.06f), Beep(1480, 0.12f))),
        ["rockFallTarget"] = () => Fx(Action,
            Drums.Kick(0.6f, 110, 35, 0.5f),
            Impact(420, 0.3f, 31),
            Svf.Apply(Synth.Noise(0.5f, 0.5f, Adsr.Hit(0.002f, 0.2f), 32), M.Low, Svf.Sweep(1500, 300, 0.5f)),
            Crackle(0.35f, 33).Prepend(0.03f)),
        ["flyTrapWook"] = () => Fx(Action, Whoosh(0.35f, 800, 2500, 41), Rattle(0.35f, 42)),
        ["hitTrapWook"] = () => Fx(Action, Synth.Partials(520, [1f, 2.4f, 3.9f, 5.3f], 0.75f, 0.6f, 7), Click(0.6f, 43)),
        ["trapFire"] = () => Fx(Action,
            Svf.Apply(Synth.Noise(0.8f, 1f, new Adsr(0.08f, 0.3f, 0.6f, 0.3f), 51), M.Low, Svf.Sweep(600, 2500, 0.8f), 1.5f),
            Crackle(0.8f, 52)),
        ["trapThornFall"] = () => Fx(Action,
            Synth.Tone(2000, 600, 0.35f, W.Sine, 0.4f, new Adsr(0.02f, 0.3f, 0.8f, 0.02f)).Then(Synth.Mix(
                Svf.Apply(Synth.Noise(0.06f, 1f, Adsr.Hit(0.001f, 0.02f), 61), M.High, 2500),
                Synth.Partials(1100, [1f, 2.76f], 0.3f, 0.4f, 14)))),
        ["trapPunch"] = () => Fx(Action,
            Drums.Kick(0.5f, 200, 50, 0.25f),
            Impact(620, 0.18f, 71),
            Svf.Apply(Synth.Noise(0.1f, 0.8f, Adsr.Hit(0.001f, 0.03f), 72), M.Band, 1200, 0.8f)),
        ["boomNo"] = () => Fx(Action, Boom(1.3f, 81)),
        ["lockedLevel"] = () => Fx(Interface, Synth.Then(
            Synth.Tone(392, 330, 0.07f, W.Sine, 0.8f, Adsr.Hit(0.001f, 0.04f)),
            Synth.Tone(294, 247, 0.1f, W.Sine, 0.8f, Adsr.Hit(0.001f, 0.06f))), Click(0.3f, 93)),
        ["audioSwitch"] = () => Fx(Interface, Synth.Then(
            Synth.Mix(Click(0.7f, 91), Synth.Tone(1400, 1400, 0.045f, W.Sine, 0.6f, Adsr.Hit(0.001f, 0.015f))),
            Synth.Silence(0.04f),
            Synth.Mix(Click(0.5f, 92), Synth.Tone(1050, 1050, 0.06f, W.Sine, 0.6f, Adsr.Hit(0.001f, 0.02f))))),
        ["winSound-1"] = () => Fanfare([72, 76, 79], 84, 0.12f),
        ["winSound-2"] = () => Fanfare([67, 72, 76], 79, 0.1f),
        ["loseSound-1"] = () => Fx(Jingle, Arp(Reed, [67, 63, 60], 0.22f, 0.2f), Reed.Note(55, 0.8f, 0.5f).Prepend(0.66f)),
        ["loseSound-2"] = () => Fx(Jingle, Arp(Chime, [70, 66, 63, 58], 0.2f, 0.6f)),
        ["lstObjMoveWin-1"] = () => Fx(Action, Whoosh(0.3f, 600, 4000, 101), Arp(Chime, [79, 86], 0.08f, 0.3f)),
        ["lstObjMoveWin-2"] = () => Fx(Action, Brass.Note(67, 0.15f, 0.6f).Then(Brass.Note(72, 0.4f, 0.7f))),
        // "Yay!": a bright vowel opening up, pitch rising.
        ["dialogWin-1"] = () => VoiceLine([60, 67], [0.15f, 0.45f], [Eh, Ay], 1, 0),
        // "Woo-hoo!": round vowels, two bounces with a break between them and a wide upward slide.
        ["dialogWin-2"] = () => VoiceLine([62, 64, 69], [0.12f, 0.12f, 0.45f], [Oo, Oo, Oh], 3, 0.05f),
        // "Aww...": one long open vowel sagging down.
        ["dialogLose-1"] = () => VoiceLine([62, 55], [0.25f, 0.5f], [Aw, Aw], -2, 0),
        // "Uh-oh": two short clipped syllables, then a low sigh.
        ["dialogLose-2"] = () => VoiceLine([60, 58, 53], [0.13f, 0.15f, 0.5f], [Uh, Oh, Oh], -1, 0.07f),
        ["pageTurn"] = () => Fx(Interface, Whoosh(0.12f, 1500, 5000, 111), Whoosh(0.1f, 2500, 6000, 112).Prepend(0.07f)),
        ["levelCheer"] = () => Fx(Jingle,
            VoiceLine([67, 72, 79], [0.08f, 0.08f, 0.7f], [Eh, Eh, Ay], 1, 0),
            Synth.Tremolo(Svf.Apply(Synth.Noise(1.2f, 0.5f, new Adsr(0.05f, 0.6f, 0.3f, 0.3f), 121), M.High, 2000), 13, 0.7f)),
        ["levelGroan"] = () => Fx(Jingle, VoiceLine([50, 49, 45], [0.3f, 0.3f, 0.8f], [Uh, Oh, Oh], -2, 0), Arp(Reed, [57, 56], 0.5f, 0.6f)),
    };

    private static float[] Fx(double lufs, params float[][] parts) => Synth.Level(Synth.Mix(parts), lufs);

    /// <summary>
    /// Notes enter one step apart, but each lasts step + ring and so sounds on under the next ones.
    /// A larger ring blurs the run into a chord without slowing it.
    /// </summary>
    private static float[] Arp(Instrument inst, int[] midi, float step, float ring)
    {
        // Sized so that the last note ends with the buffer: four notes with step 0.07 and ring
        // 0.35 need 0.63 s, and the last starts at 0.21 s and lasts 0.42 s.
        var s = Synth.Silence(step * midi.Length + ring);
        for (int i = 0; i < midi.Length; i++) Synth.MixInto(s, inst.Note(midi[i], step + ring, 0.5f), (int)(i * step * Synth.Rate));
        return s;
    }

    /// <summary>
    /// The 4 ms decay has almost emptied the burst when the release begins at 5 ms, so it is heard
    /// as a tick and not as hiss.
    /// </summary>
    private static float[] Click(float volume, int seed) =>
        Svf.Apply(Synth.Noise(0.015f, volume, Adsr.Hit(0.0005f, 0.004f), seed), M.Band, 4000, 1.5f);

    /// <summary>
    /// Equal start and end frequencies hold the pitch still. The 3 ms attack and 10 ms release keep
    /// the square wave from starting or stopping with a jump.
    /// </summary>
    private static float[] Beep(float hz, float seconds) => Synth.Tone(hz, hz, seconds, W.Square, 0.5f, new Adsr(0.003f, 0.1f, 0.8f, 0.01f));

    /// <summary>
    /// Envelope times are fractions of the length, so a short page turn and a long flight keep the
    /// same shape: rising for 40%, and fading out over the last 40%.
    /// </summary>
    private static float[] Whoosh(float seconds, float lowHz, float highHz, int seed)
    {
        var noise = Synth.Noise(seconds, 1f, new Adsr(seconds * 0.4f, seconds * 0.3f, 0.2f, seconds * 0.4f), seed);
        // The centre frequency climbs from lowHz to highHz at the middle and returns, in equal
        // ratios and not equal steps of hertz. From 400 to 3000 Hz it has reached about 1660 a
        // quarter of the way through. The clamp stops a time past the end from turning the sine
        // negative and pushing the filter below lowHz. Both frequencies must be above zero.
        return Svf.Apply(noise, M.Band, t => lowHz * MathF.Pow(highHz / lowHz, MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0, 1))), 1.5f);
    }

    /// <summary>
    /// The decay is as long as the sound itself, so the noise thins out gradually over its whole
    /// length before the 0.05 s release.
    /// </summary>
    private static float[] Rattle(float seconds, int seed) =>
        Synth.Tremolo(Svf.Apply(Synth.Noise(seconds, 0.5f, new Adsr(0.01f, seconds, 0.3f, 0.05f), seed), M.High, 4000), 28, 0.9f);

    /// <summary>
    /// Scatters single-sample spikes of random sign and height over silence; the high-pass then
    /// leaves them as dry pops.
    /// </summary>
    private static float[] Crackle(float seconds, int seed)
    {
        var s = Synth.Silence(seconds);
        var rng = new Random(seed);
        // The chance is per sample, so 1000 samples hold about four pops, and a different
        // Synth.Rate would change how many fall in a second.
        for (int i = 0; i < s.Length; i++)
            if (rng.NextDouble() < 0.004) s[i] = (float)(rng.NextDouble() * 2 - 1);
        return Svf.Apply(s, M.High, 1500);
    }

    private static float[] Boom(float seconds, int seed) => Synth.Mix(
        Drums.Kick(0.6f, 90, 28, seconds * 0.8f),
        Impact(340, seconds * 0.3f, seed + 2),
        Impact(520, seconds * 0.2f, seed + 3).Prepend(0.02f),
        Svf.Apply(Synth.Noise(seconds, 1f, new Adsr(0.003f, seconds * 0.35f, 0f, 0.05f), seed), M.Low, Svf.Sweep(3000, 300, seconds)),
        Crackle(seconds * 0.7f, seed + 1));

    /// <summary>
    /// What makes a hit audible on a small speaker: a short snap around 2 kHz and a knock in the 300–800 Hz
    /// body, a tone falling onto <paramref name="bodyHz"/> with a burst of noise of the same colour.
    /// </summary>
    private static float[] Impact(float bodyHz, float seconds, int seed) => Synth.Mix(
        Svf.Apply(Synth.Noise(0.02f, 0.9f, Adsr.Hit(0.0005f, 0.006f), seed), M.Band, 2000, 1.2f),
        Synth.Tone(bodyHz * 1.6f, bodyHz, seconds, W.Triangle, 0.7f, Adsr.Hit(0.001f, seconds * 0.3f)),
        Svf.Apply(Synth.Noise(seconds, 1f, Adsr.Hit(0.001f, seconds * 0.25f), seed + 1), M.Band, bodyHz, 2f));

    private static float[] Swish(float seconds, float fromHz, float toHz, int seed) =>
        Svf.Apply(Synth.Noise(seconds, 1f, new Adsr(seconds * 0.14f, seconds * 0.36f, 0f, 0.02f), seed), M.Band,
            Svf.Sweep(fromHz, toHz, seconds), 1.8f);

    private static float[] Ring(float hz, float[] ratios, float seconds, float decay) => Synth.Partials(hz, ratios, seconds, 0.35f, decay);

    /// <summary>A low sawtooth moan with an open mouth: the body formant carries it where the low growl does not reach.</summary>
    private static float[] Growl(float fromHz, float toHz, float seconds)
    {
        var env = new Adsr(0.08f, 0.4f, 0.6f, 0.2f);
        var moan = Synth.Tremolo(Synth.Tone(fromHz, toHz, seconds, W.Saw, 0.8f, env), 7, 0.6f);
        var low = Svf.Apply((float[])moan.Clone(), M.Low, Svf.Sweep(500, 1200, seconds), 2f);
        var mouth = Svf.Apply(moan, M.Band, Svf.Sweep(550, 800, seconds), 4f);
        return Synth.Mix(low, mouth.Scale(2.2f));
    }

    private static float[] Fanfare(int[] run, int top, float step)
    {
        var s = Arp(Brass, run, step, 0.1f);
        var chord = Synth.Mix(Brass.Note(top, 0.7f, 0.4f), Brass.Note(top - 5, 0.7f, 0.3f), Brass.Note(top - 8, 0.7f, 0.3f));
        return Synth.Level(SpaceEffects.Room(Synth.Mix(s, chord.Prepend(step * run.Length)), 0.3f), Jingle);
    }

    /// <summary>
    /// A cartoon voice: a buzzy glottal source through the two formants of each syllable's vowel, each syllable
    /// sliding <paramref name="glide"/> semitones, with <paramref name="gap"/> seconds of breath between them.
    /// </summary>
    private static float[] VoiceLine(int[] midi, float[] lengths, (float F1, float F2)[] vowels, float glide, float gap)
    {
        var parts = new List<float[]>();
        for (int i = 0; i < midi.Length; i++)
        {
            float from = Synth.Hz(midi[i]), to = Synth.Hz(midi[i] + glide);
            var src = Synth.Tone(from, to, lengths[i], W.Saw, 0.6f, new Adsr(0.02f, 0.2f, 0.7f, 0.05f));
            var (f1, f2) = vowels[i];
            var (n1, n2) = i + 1 < vowels.Length ? vowels[i + 1] : vowels[i];
            var a = Svf.Apply((float[])src.Clone(), M.Band, Svf.Sweep(f1, (f1 + n1) / 2, lengths[i]), 5f);
            var b = Svf.Apply(src, M.Band, Svf.Sweep(f2, (f2 + n2) / 2 * (glide > 0 ? 1.15f : 0.9f), lengths[i]), 6f);
            parts.Add(Synth.Mix(a, b));
            if (gap > 0 && i + 1 < midi.Length) parts.Add(Synth.Silence(gap));
        }
        return Synth.Level(SpaceEffects.Room(Synth.Then(parts.ToArray()), 0.25f), Jingle);
    }
}
