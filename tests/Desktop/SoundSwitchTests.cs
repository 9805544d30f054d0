using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

using static Octoplay.Tests.Desktop.ShellScenes;

namespace Octoplay.Tests.Desktop;

/// <summary>
/// The player's two switches in the menu silence every game: with Sound off the game's own buttons and play
/// make no sound, with Music off no music plays, and switched back on both are heard.
/// </summary>
public class SoundSwitchTests
{
    public static TheoryData<string, string[], bool> Games => new()
    {
        // Game id, what the player presses in it (button names; "wait" lets the game play a second), and whether the
        // game has music. A game left in progress comes back on the next visit, so the presses start nothing that
        // would be resumed, or (Unblock) press only what the resumed level shows too.
        { "AirHockey", ["BtnPvE", "wait", "wait", "wait"], false },
        { "TicTacToe", ["BtnNextBoard", "BtnPrevBoard", "BtnNextBoard"], false },
        { "BlockPuzzle", ["BtnPlay", "BtnBundleRight", "BtnBundleLeft"], false },
        { "BrickBreak", ["BtnPause", "BtnResume", "BtnSpeedUp"], false },
        { "ColorRing", ["BtnNextRing", "BtnNextRing", "wait"], true },
        { "TwistyArrow", ["TapArea", "wait", "TapArea", "wait", "BtnPause", "BtnResume"], false },
        { "DotConnect", ["BtnPlay", "Pack_first_steps", "Level_1", "BtnHint", "BtnReset"], false },
        { "UnBlockMain", ["BtnPackNext", "BtnPackPrevious", "BtnPackNext"], false },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_menu_switches_silence_the_game_and_bring_its_sound_back(string game, string[] presses, bool hasMusic)
    {
        var heard = new HeardAudio();
        var settings = new Settings();
        settings.Set(SimulatedAdNetwork.FillSetting, "never");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings, AudioBackend = heard });
        AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
        ShellApp.Register(host.Runtime, ShippedGames.All);
        host.Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(host, "Menu");
        host.Seconds(0.6f);
        host.Click("BtnAcceptPolicy");

        Switch(host, "BtnSound");
        var soundOff = Play(host, heard, game, presses);
        Assert.True(soundOff.Effects.Count == 0, $"{game} with Sound off played: {string.Join(", ", soundOff.Effects.Distinct())}");

        Switch(host, "BtnSound");
        Switch(host, "BtnMusic");
        var musicOff = Play(host, heard, game, presses);
        Assert.True(musicOff.Music.Count == 0, $"{game} with Music off played music: {string.Join(", ", musicOff.Music.Distinct())}");

        Switch(host, "BtnMusic");
        var bothOn = Play(host, heard, game, presses);
        Assert.True(bothOn.Effects.Count > 0, $"{game} with Sound on played no sound");
        if (hasMusic)
        {
            Assert.True(bothOn.Music.Count > 0, $"{game} with Music on played no music");
        }
    }

    // The menu's settings popup, as the player uses it.
    private static void Switch(HeadlessHost host, string button)
    {
        host.Get<Button>("BtnSettings").Click();
        host.Seconds(0.3f);
        host.Get<Button>(button).Click();
        host.Get<Button>("BtnCloseSettings").Click();
        host.Seconds(0.2f);
    }

    private static (List<string> Effects, List<string> Music) Play(HeadlessHost host, HeardAudio heard, string game, string[] presses)
    {
        // Each visit plays the same presses from a fresh start, not from the game the last visit left in progress.
        var kept = Path.Combine(host.DataFolder, "resume", game + ".json");
        if (File.Exists(kept))
        {
            File.Delete(kept);
        }
        host.Get<Button>("Btn" + game).Click();
        // What the game plays, not the menu's click that opened it.
        heard.Clear();
        WaitFor(host, game);
        host.Seconds(1f);
        foreach (var press in presses)
        {
            if (press == "wait")
            {
                host.Seconds(1f);
                continue;
            }
            Assert.True(host.IsShown(press), $"{game}: '{press}' is not shown");
            host.Click(press);
            host.Seconds(0.5f);
        }
        var result = (heard.Effects.ToList(), heard.Music.ToList());
        Assert.True(SceneController.Instance!.LoadSceneAsync(SceneName.Menu, false));
        WaitFor(host, "Menu");
        host.Seconds(0.3f);
        return result;
    }
}
