namespace Pathblade.Audio;

using Pathblade.Platform.Audio;

/// <summary>
/// Every clip and track of one game by name (the names the trace reports). Clips are made lazily: effects on
/// a worker thread from <see cref="PrepareEffects"/> (or on their first play, whichever comes first), tracks
/// when first played. Samples come from the disk cache when it has them, whatever the host.
/// </summary>
public sealed class SoundBank(ClipCache? cache)
{
    private readonly Dictionary<string, AudioClip> clips = new();

    public static IEnumerable<string> EffectNames => EffectRecipes.All.Keys;
    public static IEnumerable<string> TrackNames => Songs.All.Keys;

    public AudioClip Clip(string name) =>
        TryClip(name) ?? throw new KeyNotFoundException($"no clip named {name}");

    public AudioClip? TryClip(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        if (EffectRecipes.All.TryGetValue(name, out var make))
            clip = new AudioClip(name, () => ClipSamples.Get(name, () => Synth.RenderAt(Synth.EffectRate, make), cache), Synth.EffectRate,
                countSamples: () => ClipSamples.Count(name, cache));
        else if (Songs.All.TryGetValue(name, out var song))
            clip = new AudioClip(name, () => ClipSamples.Get(name, () => Synth.RenderAt(Synth.MusicRate, () => MusicComposer.Compose(song)), cache),
                Synth.MusicRate, song.Seconds) { Cues = song.Cues };
        else return null;
        clips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Starts making every effect, one after another on one pool thread, so that none is made on the frame's
    /// thread and the window keeps the other cores. A clip played before its turn is made at once on a thread
    /// of its own (<see cref="AudioClip.PrepareInBackground"/>). A device that plays nothing needs only how long
    /// each clip lasts: a cached clip's header tells that, and only the clips not cached yet are made.
    /// </summary>
    public Task PrepareEffects(bool audible)
    {
        var effects = EffectNames.Select(Clip).ToArray();
        return Task.Run(() =>
        {
            foreach (var clip in effects) _ = audible ? clip.Samples.Length : clip.length;
        });
    }

    private List<AudioClip> Clips(params string[] names) => names.Select(Clip).ToList();

    /// <summary>Hands the sound manager its clips and playlists, as the layout would.</summary>
    public void Fill(SoundManager m)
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
        m.lockedLevel = Clip("lockedLevel");
        m.combat = Clips("combat-1", "combat-2", "combat-3");
        m.winSound = Clips("winSound-1", "winSound-2");
        m.loseSound = Clips("loseSound-1", "loseSound-2");
        m.lstObjMoveWin = Clips("lstObjMoveWin-1", "lstObjMoveWin-2");
        m.listDialogWin = Clips("dialogWin-1", "dialogWin-2");
        m.listDialogLose = Clips("dialogLose-1", "dialogLose-2");
        m.listMusicMainMenu = Clips("menu-1", "menu-2");
        m.listMusicSelectLevel = Clips("list-1", "list-2");
        m.listMusicGamePlay = Clips("game-1", "game-2", "game-3");
        m.nextPageLevelAudioSource.clip ??= Clip("pageTurn");
    }
}
