/*
 * Exercises the sound code through a booted ShellHost and reads the outcome from the stored
 * SoundMusic record, the counters and volumes on each row's source, and the log. The host has to
 * run at least one frame before AudioManager.Instance is used, and beforeBoot is the place to
 * plant a record that the manager will find at start. The switches act on every open table, so one
 * test opens a second table in a game scene next to the manager's own. The clip test needs no
 * host, because it checks the samples of the default rows directly.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class AudioTests
{
    private static Sound Row(SoundTable t, string name) => t.Sounds.First(s => s.soundName == name);

    [Fact]
    public void First_start_stores_both_switches_on()
    {
        using var s = new ShellHost();
        s.Host.Frame();
        Assert.Equal("""{"sound":1,"music":1}""", s.Runtime.Prefs.GetString("SoundMusic"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void An_unreadable_switch_record_means_both_on_and_is_rewritten(string stored)
    {
        // The bad text has to be in the prefs before boot, since the manager reads the record
        // while it starts. "null" and "[1,2]" are valid JSON of the wrong shape, so catching parse
        // errors alone would not cover them.
        using var s = new ShellHost(beforeBoot: rt => rt.Prefs.SetString("SoundMusic", stored));
        s.Host.Frame();
        var audio = AudioManager.Instance!;
        Assert.Equal((1, 1), (audio.settings.sound, audio.settings.music));
        Assert.Equal("""{"sound":1,"music":1}""", s.Runtime.Prefs.GetString("SoundMusic"));
        Assert.True(s.Runtime.Log.Contains("unreadable", LogLevel.Warning));
    }

    [Fact]
    public void Music_off_reaches_a_game_sound_table_and_silences_without_stopping()
    {
        using var s = new ShellHost(beforeBoot: rt => rt.Prefs.SetString("SoundMusic", """{"sound":1,"music":0}"""));
        s.ToMenu();
        var audio = AudioManager.Instance!;
        var menuMusic = Row(audio.Table, "BG_Main").source!;
        // Muting works through the volume: the row keeps playing at 0, so switching music on later
        // makes it audible without a new start.
        Assert.True(menuMusic.IsPlaying);
        Assert.Equal(0, menuMusic.Volume);

        s.Loader.LoadSceneAsync(SceneName.ColorRing, true);
        s.WaitFor(SceneName.ColorRing);
        // The table opens while music is already off, so the stored switch must apply at opening
        // and not just when it is toggled.
        var game = new SceneObject(s.Runtime, "GameAudio").AddComponent<GameAudio>();
        Assert.Equal(0, Row(game.Table, "Music").source!.Volume);
        // Effect has no type set and must stay at its full volume of 1, because only Music rows
        // follow the music switch.
        Assert.Equal(1, Row(game.Table, "Effect").source!.Volume);

        audio.SwitchMusicSetting(null);
        // The stored value was 0, so the first toggle turns music on. The row returns to its own
        // volume of 0.6, not to 1.
        Assert.Equal(0.6f, Row(game.Table, "Music").source!.Volume);
        audio.SwitchMusicSetting(null);
        Assert.Equal(0, Row(game.Table, "Music").source!.Volume);
        Assert.Equal(0, menuMusic.Volume);
        Assert.Equal("""{"sound":1,"music":0}""", s.Runtime.Prefs.GetString("SoundMusic"));

        // A game's table leaves the list with its scene; the switches still work afterwards.
        var before = SoundTables.Of(s.Runtime).Count;
        s.Loader.LoadSceneAsync(SceneName.Menu, false);
        s.WaitFor(SceneName.Menu);
        Assert.Equal(before - 1, SoundTables.Of(s.Runtime).Count);
        audio.SwitchMusicSetting(null);
        Assert.Equal(0.6f, menuMusic.Volume);
    }

    // A game's own audio manager, as a game folder would write one.
    private sealed class GameAudio : Component
    {
        public SoundTable Table { get; private set; } = null!;

        /// <summary>
        /// The table opens in OnCreated, so the test can read Table as soon as AddComponent
        /// returns.
        /// </summary>
        protected override void OnCreated() => Table = SoundPlayer.Open(this,
        [
            new Sound { soundName = "Music", clip = ShellSounds.Click(), volume = 0.6f, loop = true, type = SoundType.Music },
            new Sound { soundName = "Effect", clip = ShellSounds.Click(), volume = 1f },
        ], out _);
    }

    [Fact]
    public void Play_restarts_and_one_shot_overlaps()
    {
        using var s = new ShellHost();
        s.Host.Frame();
        var audio = AudioManager.Instance!;
        var click = Row(audio.Table, "Click").source!;
        audio.Play(AudioManager.SoundName.Click, false, false);
        audio.Play(AudioManager.SoundName.Click, false, false);
        // With both flags false, a second Play starts the row again, which gives two starts. A
        // one-shot raises its own counter and leaves Starts at 2.
        Assert.Equal((2, 0), (click.Starts, click.OneShots));
        audio.Play(AudioManager.SoundName.Click, false, true);
        Assert.Equal((2, 1), (click.Starts, click.OneShots));
        // Continue-play leaves a playing row alone.
        audio.Play(AudioManager.SoundName.BG_Main, true, false);
        audio.Play(AudioManager.SoundName.BG_Main, true, false);
        Assert.Equal(1, Row(audio.Table, "BG_Main").source!.Starts);
        // The rows drive the engine's sources on the manager's object.
        var engineSources = audio.Owner.Components.OfType<AudioSource>().ToList();
        // There is one engine source per row, and the checks on index 0 rely on BG_Main being the
        // row behind it.
        Assert.Equal(audio.sounds.Length, engineSources.Count);
        Assert.True(engineSources[0].IsPlaying && engineSources[0].Loop);
        audio.StopAllSound();
        Assert.False(Row(audio.Table, "BG_Main").source!.IsPlaying);
        Assert.False(engineSources[0].IsPlaying);
    }

    [Fact]
    public void Play_at_a_point_just_inside_the_edge_plays_nothing_and_a_missing_row_only_warns()
    {
        using var s = new ShellHost();
        s.Host.Frame();
        var audio = AudioManager.Instance!;
        // Size is half the view height, so multiplying by the aspect gives half the width. A point
        // 0.4 inside the edge is refused and one 0.6 inside is played, so the margin lies between
        // the two.
        var halfWidth = s.Runtime.Camera.Size * s.Runtime.Screen.Aspect;
        audio.PlayAtPos(AudioManager.SoundName.Pop, new Vector2(halfWidth - 0.4f, 0), true, false);
        Assert.Equal(0, audio.Table.PointPlays);
        audio.PlayAtPos(AudioManager.SoundName.Pop, new Vector2(halfWidth - 0.6f, 0), true, false);
        Assert.Equal(1, audio.Table.PointPlays);
        Assert.False(audio.InCamera(new Vector2(0, s.Runtime.Camera.Size - 0.4f)));

        // A fresh table is built from the shortened array so that the lookup of Win really misses.
        // The miss must end in a warning, not an exception.
        audio.sounds = audio.sounds.Where(r => r.soundName != "Win").ToArray();
        var table = new SoundTable(s.Runtime, audio.sounds);
        table.Play(table.Find("Win"), false, false);
        Assert.True(s.Runtime.Log.Contains("Cannot find Win Audio Clip", LogLevel.Warning));
    }

    public static TheoryData<string> ClipNames => new() { "Click", "Pop", "Scored", "Win", "Lose", "Launch_Arrow", "BG_Main" };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clips_peak_at_minus_six_dbfs_and_effects_stay_short(string name)
    {
        var row = AudioManager.DefaultSounds().First(r => r.soundName == name);
        var samples = row.clip!.Samples;
        var peak = samples.Max(MathF.Abs);
        // The range is lopsided: a peak may fall 0.001 short of the target, but may exceed it only
        // by rounding error.
        Assert.InRange(peak, ShellSounds.Peak - 1e-3f, ShellSounds.Peak + 1e-6f);
        Assert.Equal((int)(row.clip.Duration * row.clip.SampleRate), samples.Length);
        if (row.type == SoundType.Sound)
        {
            Assert.True(row.clip.Duration < 1.5f);
        }
        else
        {
            // The music loops: its ends meet without a jump.
            Assert.True(row.loop);
            // The largest step between neighbouring samples sets the scale for the seam. If it is
            // 0.02, the last and first samples may differ by 0.03 at most.
            var maxStep = 0f;
            for (var i = 1; i < samples.Length; i++)
            {
                maxStep = MathF.Max(maxStep, MathF.Abs(samples[i] - samples[i - 1]));
            }
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= maxStep * 1.5f);
        }
    }
}
