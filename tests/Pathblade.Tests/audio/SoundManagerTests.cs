/*
 * Starts the game through GameHarness, calls the shared SoundManager or lets a hinted level play,
 * then reads the result from the trace's "sound" and "music" events and from the background
 * source's volume. Game time moves only when a test calls Frames, RunFor or RunUntil, so the steps
 * add up to exact points within a fade. Most tests run two frames first, which lets the opening
 * track start at full volume before anything is measured. SoundManager.instance is shared state:
 * it belongs to the game launched last.
 */
namespace Pathblade.Tests.Audio;

using Pathblade.Audio;
using Pathblade.Platform.Audio;
using Pathblade.Platform.Scene;
using Xunit;

/// <summary>The sound manager inside the real game: what sounds, which track plays, and how the music moves.</summary>
public class SoundManagerTests
{
    /// <summary>
    /// The preferences must be on disk before the harness is built, because the game takes its
    /// switches and first screen from them at launch. A key left out keeps its default: with only
    /// SoundKey given, music still plays.
    /// </summary>
    private static GameHarness Launch(string prefs, int? level = null, bool playHint = false)
    {
        var dir = TempFolder.Make();
        File.WriteAllText(Path.Combine(dir, "preferences.json"), prefs);
        return new GameHarness(level, playHint, dataDir: dir);
    }

    /// <summary>
    /// Clip names in the order they started, as a fresh list per call, so a test must ask again
    /// after moving the game on.
    /// </summary>
    private static List<string> Sounds(GameHarness g) => g.Events("sound").Select(e => (string)e["clip"]!).ToList();
    /// <summary>
    /// One entry per music change; a null entry means the music stopped, not that a name is
    /// missing.
    /// </summary>
    private static List<string?> Tracks(GameHarness g) => g.Events("music").Select(e => (string?)e["track"]).ToList();
    /// <summary>
    /// Looked up anew at each use. A stored reference would still point at the first game's manager
    /// after a second launch.
    /// </summary>
    private static SoundManager Sound => SoundManager.instance;

    [Fact]
    public void A_hinted_run_sounds_the_stroke_the_start_and_the_strike_and_the_win_adds_its_jingles()
    {
        using var game = new GameHarness(1, playHint: true);
        game.RunUntil(() => game.ScreenOpened("WinPopup"), 30);
        // The popup opens before the music has faded out, so wait for the second music event, the
        // null that marks the stop.
        game.RunUntil(() => Tracks(game).Count == 2, 5);
        var sounds = Sounds(game);
        Assert.All(sounds, c => Assert.NotNull(SoundManager.instance.bank.TryClip(c)));
        int flying = sounds.IndexOf("flying");
        // IndexOf gives -1 when "flying" never sounded and 0 when no stroke came before it; both
        // fail here.
        Assert.True(flying > 0 && sounds.Take(flying).All(c => c == "drawing"), string.Join(",", sounds));
        // The entries before index "flying" were just shown to be "drawing", so neighbouring start
        // times need only be one clip length apart, less a millisecond for rounding.
        var events = game.Events("sound").ToList();
        // The stroke's scratch repeats back to back and never over itself.
        for (int i = 1; i < flying; i++)
            Assert.True(events[i].T - events[i - 1].T >= SoundManager.instance.bank.Clip("drawing").length - 1e-3, $"overlap at {events[i].T}");
        Assert.Contains(sounds, c => c.StartsWith("combat-"));
        Assert.Contains(sounds, c => c.StartsWith("lstObjMoveWin-"));
        Assert.Contains(sounds, c => c.StartsWith("winSound-"));
        Assert.Contains(sounds, c => c.StartsWith("dialogWin-"));
        var tracks = Tracks(game);
        Assert.Equal(2, tracks.Count);
        Assert.StartsWith("game-", tracks[0]);
        Assert.Null(tracks[1]);
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_sounds_but_the_music_plays()
    {
        using var game = Launch("{\"SoundKey\": 0}", 1, playHint: true);
        game.RunFor(6);
        // Shows that the level really ran, so the empty sound list below is not just a game that
        // never started.
        Assert.True(game.Events("state").Any());
        Assert.Empty(game.Events("sound"));
        Assert.NotEmpty(Tracks(game));
    }

    [Fact]
    public void With_the_music_switch_off_no_track_starts_but_effects_sound()
    {
        using var game = Launch("{\"MusicKey\": 0}", 1, playHint: true);
        game.RunFor(3);
        Assert.Empty(game.Events("music"));
        Assert.Contains("drawing", Sounds(game));
    }

    /// <summary>
    /// Preferences paired with the expected playlist prefix. No level is passed to Launch, so the
    /// stored keys alone pick the screen: empty preferences lead into a level, a cleared
    /// FirstOpenKey to the menu, and progress at level 50 to the level list.
    /// </summary>
    public static TheoryData<string, string> Starts() => new()
    {
        { "{}", "game-" },
        { "{\"FirstOpenKey\": 0}", "menu-" },
        { "{\"FirstOpenKey\": 0, \"CurrentLevelKey\": 50, \"BiggestPlayLevelKey\": 50}", "list-" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_first_screen_starts_its_own_playlist_at_once(string prefs, string playlist)
    {
        using var game = Launch(prefs);
        game.Frames(2);
        var track = Assert.Single(Tracks(game));
        Assert.StartsWith(playlist, track);
        Assert.Equal(1f, Sound.backgroundSound.volume);
    }

    /// <summary>
    /// The volume is halfway down at 0.5 s with no new track yet. At 1.02 s the new track has
    /// started and is near silence, and at 2.02 s it is back at full volume. The second round shows
    /// that a finished fade leaves the manager ready for another.
    /// </summary>
    [Fact]
    public void Entering_the_game_screen_again_crossfades_one_second_out_and_one_second_in()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        for (int round = 0; round < 2; round++)
        {
            Sound.PlayBackgroundSound(Sound.listMusicGamePlay);
            int before = Tracks(game).Count;
            game.RunFor(0.5f);
            Assert.InRange(Sound.backgroundSound.volume, 0.4f, 0.6f);
            Assert.Equal(before, Tracks(game).Count);
            game.RunFor(0.52f);
            var track = Assert.Single(Tracks(game).Skip(before));
            Assert.StartsWith("game-", track);
            Assert.InRange(Sound.backgroundSound.volume, 0f, 0.1f);
            game.RunFor(1f);
            Assert.Equal(1f, Sound.backgroundSound.volume);
        }
    }

    [Fact]
    public void The_first_track_opens_on_its_intro_and_later_ones_on_a_phrase_chosen_afresh()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        for (int round = 0; round < 12; round++)
        {
            // Waiting 1.1 s passes the one-second fade-out, so the next track has started, but the
            // following call interrupts its fade-in. Twelve rounds plus the opening track give the
            // 13 starts counted below.
            Sound.PlayBackgroundSound(Sound.listMusicGamePlay);
            game.RunFor(1.1f);
        }
        var starts = game.Events("music").Where(e => e["track"] != null)
            .Select(e => (Clip: Sound.bank.Clip((string)e["track"]!), From: Convert.ToSingle(e["from"]))).ToList();
        Assert.Equal(13, starts.Count);
        Assert.Equal(0f, starts[0].From);
        Assert.All(starts, s => Assert.Contains(s.From, s.Clip.Cues));
        // Twelve later starts need only three different cues, since a random choice may repeat.
        Assert.True(starts.Skip(1).Select(s => s.From).Distinct().Count() >= 3, "later tracks keep opening on the same bars");
    }

    [Fact]
    public void A_stopped_track_reports_null_and_the_next_playlist_starts_without_a_fade()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        Sound.StopBackgroundSound();
        game.RunFor(1.05f);
        // Skipping the opening track leaves one entry, the null reported once the one-second
        // fade-out ends.
        Assert.Equal([null], Tracks(game).Skip(1));
        Assert.Null(Sound.backgroundSound.clip);
        game.RunFor(1.1f);
        Sound.PlayBackgroundSound(Sound.listMusicSelectLevel);
        // No frame runs between the call and this check, so the track must start inside
        // PlayBackgroundSound itself. With a crossfade it would appear only a second later.
        Assert.StartsWith("list-", Tracks(game)[^1]);
    }

    /// <summary>
    /// Checks fall at 1.05 s (faded out), 2.95 s (still silent), 3.5 s (half restored) and 4.05 s
    /// (full), which pins the return to the second after 3 s.
    /// </summary>
    [Fact]
    public void The_win_dialog_ducks_the_music_and_restores_it_from_three_seconds_on()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        Sound.PlayWin();
        game.RunFor(1.05f);
        Assert.Equal(0f, Sound.backgroundSound.volume);
        game.RunFor(1.9f);
        Assert.Equal(0f, Sound.backgroundSound.volume);
        game.RunFor(0.55f);
        Assert.InRange(Sound.backgroundSound.volume, 0.4f, 0.6f);
        game.RunFor(0.55f);
        Assert.Equal(1f, Sound.backgroundSound.volume);
        Assert.Contains(Sounds(game), c => c.StartsWith("dialogWin-"));
    }

    [Fact]
    public void The_switch_sound_plays_once_within_its_half_second_guard()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        for (int i = 0; i < 3; i++) { Sound.PlaySoundSwitch(); game.Frames(5); }
        // Counts only entries equal to "audioSwitch", so other sounds would not matter. The two
        // later calls were dropped, not queued.
        Assert.Single(Sounds(game), "audioSwitch");
        game.RunFor(0.3f);
        Sound.PlaySoundSwitch();
        Assert.Equal(2, Sounds(game).Count(c => c == "audioSwitch"));
    }

    [Fact]
    public void The_drawing_sound_waits_for_the_effect_source_to_fall_quiet()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        Sound.PlayAudioClip(Sound.boomNo);
        Sound.PlaySoundDraw();
        // The first two draw calls come at the start of boomNo and 0.1 s before its end, and both
        // are refused. The third comes 0.05 s after the end and sounds.
        game.RunFor(Sound.boomNo!.length - 0.1f);
        Sound.PlaySoundDraw();
        Assert.DoesNotContain("drawing", Sounds(game));
        game.RunFor(0.15f);
        Sound.PlaySoundDraw();
        Assert.Equal("drawing", Sounds(game)[^1]);
    }

    [Fact]
    public void Without_the_master_switch_only_the_page_turn_and_level_clips_sound()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        Sound.haveSound = false;
        int tracks = Tracks(game).Count;
        Sound.PlayAudioClip(Sound.mainButton);
        Sound.PlayRandomAudioClip(Sound.combat);
        Sound.PlaySoundSwitch();
        Sound.PlayBackgroundSound(Sound.listMusicMainMenu);
        Sound.PlayNextPageLevel();
        var levelSound = new GameObject("LevelSound").AddComponent<LevelSound>();
        levelSound.GameObject.AddComponent<AudioSource>();
        levelSound.winSoundName = "levelCheer";
        // The source and clip name are in place before this frame, so the new component has had a
        // frame to start when it is asked to play.
        game.Frames(1);
        levelSound.PlayWinSound();
        // Compares the whole list in order, so a sound from the muted calls above would fail it
        // too.
        Assert.Equal(["pageTurn", "levelCheer"], Sounds(game));
        Assert.Equal(tracks, Tracks(game).Count);
    }

    [Fact]
    public void A_level_clip_with_an_unknown_name_is_reported_and_plays_nothing()
    {
        using var game = new GameHarness(1);
        game.Frames(2);
        var levelSound = new GameObject("LevelSound").AddComponent<LevelSound>();
        levelSound.GameObject.AddComponent<AudioSource>();
        levelSound.loseSoundName = "noSuchClip";
        game.Frames(1);
        levelSound.PlayLoseSound();
        Assert.Empty(Sounds(game));
        Assert.Contains(game.Errors, e => e.Contains("noSuchClip"));
    }

    [Fact]
    public void The_switches_are_stored_and_read_back_at_the_next_launch()
    {
        string dir;
        using (var first = new GameHarness(1))
        {
            first.Frames(2);
            Assert.True(Sound.SoundEnable && Sound.MusicEnable);
            Sound.SoundEnable = false;
            Sound.MusicEnable = false;
            Assert.Contains(first.Events("pref"), e => (string?)e["key"] == "SoundKey" && Equals(e["value"], 0));
            dir = first.DataDir;
            // Close the first app before the second opens the same data folder. The second game
            // stays inside this using block because the folder belongs to the first harness.
            first.App.Dispose();
            using var second = new GameHarness(dataDir: dir);
            second.Frames(2);
            Assert.False(Sound.soundEnable);
            Assert.False(Sound.musicEnable);
            Assert.Empty(second.Events("music"));
        }
    }
}
