using Pathblade.Platform;
using W = Pathblade.Synth.Wave;

namespace Pathblade;

/// <summary>
/// Every clip and track of the game, made by the game's own synthesiser on first use and kept for the run.
/// The names are what the trace reports.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, AudioClip> clips = new();

    private static readonly Dictionary<string, (float Length, Func<float[]> Make)> recipes = new()
    {
        ["mainButton"] = (0.12f, () => Synth.Tone(620, 900, 0.12f, W.Sine, 0.5f, 0.002f, 7f)),
        ["playButton"] = (0.45f, () => Synth.Notes([72, 79, 84], 0.08f, W.Triangle, 0.4f, 3f)),
        ["choiceLevel"] = (0.2f, () => Synth.Notes([76, 83], 0.06f, W.Sine, 0.45f, 2f)),
        ["hintButton"] = (0.6f, () => Synth.Notes([84, 88, 91, 96], 0.07f, W.Sine, 0.3f, 3f)),
        ["drawing"] = (0.09f, () => Synth.Noise(0.09f, 0.35f, 0.16f, 3f, 7)),
        ["flying"] = (0.45f, () => Synth.Mix(Synth.Noise(0.45f, 0.15f, 0.5f, 2.5f, 3), Synth.Tone(300, 700, 0.45f, W.Sine, 0.12f, 0.05f, 3f))),
        ["combat-1"] = (0.3f, () => Slash(11, 1800)),
        ["combat-2"] = (0.3f, () => Slash(12, 2200)),
        ["combat-3"] = (0.3f, () => Slash(13, 1500)),
        ["objMoveLose"] = (0.7f, () => Synth.Tone(520, 180, 0.7f, W.Triangle, 0.45f, 0.01f, 2.5f)),
        ["enemyWin"] = (0.6f, () => Synth.Notes([67, 64, 67, 64], 0.11f, W.Square, 0.18f, 1.2f)),
        ["enemyZoombie"] = (0.8f, () => Synth.Tremolo(Synth.Tone(110, 80, 0.8f, W.Saw, 0.35f, 0.05f, 1.5f), 9, 0.6f)),
        ["objMoveTrapBoom"] = (0.6f, () => Synth.Tone(400, 120, 0.6f, W.Square, 0.2f, 0.005f, 3f)),
        ["angryEnemy"] = (0.6f, () => Synth.Tremolo(Synth.Tone(160, 120, 0.6f, W.Saw, 0.3f, 0.02f, 2f), 14, 0.5f)),
        ["getItem"] = (0.35f, () => Synth.Notes([83, 88], 0.07f, W.Square, 0.2f, 3f)),
        ["trapThorn"] = (0.35f, () => Synth.Mix(Synth.Noise(0.08f, 0.9f, 0.6f, 4f, 21), Synth.Tone(1400, 900, 0.35f, W.Triangle, 0.25f, 0.002f, 6f))),
        ["trapLaze"] = (0.5f, () => Synth.Tone(1800, 260, 0.5f, W.Square, 0.22f, 0.003f, 2.5f)),
        ["trapEyeRedZone"] = (0.5f, () => Synth.Notes([81, 81], 0.2f, W.Square, 0.2f, 1f)),
        ["rockFallTarget"] = (0.5f, () => Synth.Mix(Synth.Noise(0.5f, 0.05f, 0.9f, 4f, 31), Synth.Tone(90, 50, 0.5f, W.Sine, 0.5f, 0.003f, 5f))),
        ["flyTrapWook"] = (0.4f, () => Synth.Noise(0.4f, 0.5f, 0.35f, 2f, 41)),
        ["hitTrapWook"] = (0.5f, () => Synth.Mix(Synth.Tone(900, 860, 0.5f, W.Square, 0.15f, 0.001f, 5f), Synth.Tone(1340, 1300, 0.5f, W.Sine, 0.2f, 0.001f, 5f))),
        ["trapFire"] = (0.8f, () => Synth.Tremolo(Synth.Noise(0.8f, 0.25f, 0.55f, 1.5f, 51), 11, 0.4f)),
        ["trapThornFall"] = (0.6f, () => Synth.Then(Synth.Tone(1600, 500, 0.35f, W.Sine, 0.2f, 0.01f, 1f), Synth.Noise(0.25f, 0.1f, 0.7f, 5f, 61))),
        ["trapPunch"] = (0.3f, () => Synth.Mix(Synth.Noise(0.3f, 0.08f, 0.9f, 6f, 71), Synth.Tone(140, 60, 0.3f, W.Sine, 0.6f, 0.002f, 6f))),
        ["boomNo"] = (1.2f, () => Synth.Mix(Synth.Noise(1.2f, 0.04f, 1f, 3.5f, 81), Synth.Tone(70, 35, 1.2f, W.Sine, 0.6f, 0.002f, 4f))),
        ["audioSwitch"] = (0.15f, () => Synth.Then(Synth.Tone(1200, 1200, 0.04f, W.Square, 0.2f, 0.001f, 8f), Synth.Tone(800, 800, 0.11f, W.Square, 0.2f, 0.001f, 8f))),
        ["winSound-1"] = (1.2f, () => Synth.Notes([72, 76, 79, 84], 0.12f, W.Triangle, 0.35f, 4f)),
        ["winSound-2"] = (1.2f, () => Synth.Notes([67, 72, 76, 79, 84], 0.1f, W.Square, 0.18f, 4f)),
        ["loseSound-1"] = (1.2f, () => Synth.Notes([67, 63, 60, 55], 0.16f, W.Triangle, 0.35f, 3f)),
        ["loseSound-2"] = (1.2f, () => Synth.Notes([65, 62, 58], 0.2f, W.Saw, 0.15f, 3f)),
        ["lstObjMoveWin-1"] = (0.6f, () => Synth.Tone(420, 900, 0.6f, W.Triangle, 0.3f, 0.02f, 2f)),
        ["lstObjMoveWin-2"] = (0.6f, () => Synth.Notes([79, 84], 0.12f, W.Triangle, 0.35f, 2f)),
        ["dialogWin-1"] = (0.9f, () => Voice([76, 79, 84], 0.14f)),
        ["dialogWin-2"] = (0.9f, () => Voice([74, 79, 83], 0.14f)),
        ["dialogLose-1"] = (0.9f, () => Voice([70, 67, 63], 0.16f)),
        ["dialogLose-2"] = (0.9f, () => Voice([69, 65, 62], 0.16f)),
        ["pageTurn"] = (0.25f, () => Synth.Noise(0.25f, 0.6f, 0.25f, 3f, 91)),
        ["levelCheer"] = (0.8f, () => Voice([79, 83, 86], 0.12f)),
        ["levelGroan"] = (0.8f, () => Voice([64, 60, 57], 0.14f)),
    };

    private static readonly Dictionary<string, MusicComposer.Style> tracks = new()
    {
        ["menu-1"] = new(60, [0, 5, 7, 5], 104, W.Triangle, 1, false),
        ["menu-2"] = new(62, [0, 7, 9, 5], 98, W.Sine, 2, false),
        ["list-1"] = new(57, [0, 3, 5, 7], 84, W.Sine, 3, false),
        ["list-2"] = new(55, [0, 5, 3, 7], 80, W.Triangle, 4, false),
        ["game-1"] = new(57, [0, 8, 3, 10], 126, W.Square, 5, true),
        ["game-2"] = new(52, [0, 3, 10, 8], 132, W.Saw, 6, true),
    };

    public static AudioClip Clip(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        if (recipes.TryGetValue(name, out var r)) clip = new AudioClip(name, r.Length, r.Make, Synth.Rate);
        else if (tracks.TryGetValue(name, out var style)) clip = new AudioClip(name, MusicComposer.Length(style), () => MusicComposer.Compose(style), Synth.Rate);
        else throw new KeyNotFoundException($"no clip named {name}");
        clips[name] = clip;
        return clip;
    }

    private static List<AudioClip> Clips(params string[] names) => names.Select(Clip).ToList();

    /// <summary>Hands the sound manager its clips and playlists.</summary>
    public static void Fill(SoundManager m)
    {
        m.mainButton = Clip("mainButton");
        m.hintButton = Clip("hintButton");
        m.playButton = Clip("playButton");
        m.choiceLevel = Clip("choiceLevel");
        m.drawing = Clip("drawing");
        m.flying = Clip("flying");
        m.objMoveLose = Clip("objMoveLose");
        m.enemyWin = Clip("enemyWin");
        m.enemyZoombie = Clip("enemyZoombie");
        m.objMoveTrapBoom = Clip("objMoveTrapBoom");
        m.angryEnemy = Clip("angryEnemy");
        m.getItem = Clip("getItem");
        m.trapThorn = Clip("trapThorn");
        m.trapLaze = Clip("trapLaze");
        m.trapEyeRedZone = Clip("trapEyeRedZone");
        m.rockFallTarget = Clip("rockFallTarget");
        m.flyTrapWook = Clip("flyTrapWook");
        m.hitTrapWook = Clip("hitTrapWook");
        m.trapFire = Clip("trapFire");
        m.trapThornFall = Clip("trapThornFall");
        m.trapPunch = Clip("trapPunch");
        m.boomNo = Clip("boomNo");
        m.audioSwitch = Clip("audioSwitch");
        m.combat = Clips("combat-1", "combat-2", "combat-3");
        m.winSound = Clips("winSound-1", "winSound-2");
        m.loseSound = Clips("loseSound-1", "loseSound-2");
        m.lstObjMoveWin = Clips("lstObjMoveWin-1", "lstObjMoveWin-2");
        m.listDialogWin = Clips("dialogWin-1", "dialogWin-2");
        m.listDialogLose = Clips("dialogLose-1", "dialogLose-2");
        m.listMusicMainMenu = Clips("menu-1", "menu-2");
        m.listMusicSelectLevel = Clips("list-1", "list-2");
        m.listMusicGamePlay = Clips("game-1", "game-2");
        if (m.nextPageLevelAudioSource.clip == null) m.nextPageLevelAudioSource.clip = Clip("pageTurn");
    }

    private static float[] Slash(int seed, float hz) =>
        Synth.Mix(Synth.Noise(0.3f, 0.7f, 0.55f, 5f, seed), Synth.Tone(hz, hz * 0.6f, 0.3f, W.Triangle, 0.2f, 0.001f, 6f));

    /// <summary>A sung "ta-da" of vowel-like tones for the popup dialog lines.</summary>
    private static float[] Voice(int[] midi, float step) =>
        Synth.Mix(Synth.Notes(midi, step, W.Saw, 0.12f, 2.5f), Synth.Notes(midi.Select(n => n + 12).ToArray(), step, W.Sine, 0.1f, 2.5f));
}
