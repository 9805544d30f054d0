/*
 * Writes an unusable save for one game before the app starts, opens that game from the menu and
 * checks that the save was rejected. Cases pairs each name in Keeping with each kind in Damage,
 * and the test looks the text up again by its kind. Success is judged from the log and from the
 * file: a line must report the problem, none may say "restored", and the damaged text must be
 * gone.
 */
using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>A kept game that cannot be used: every game that keeps one starts fresh, says so in the log, and keeps no crash.</summary>
public sealed class DamagedResumeTests
{
    /// <summary>
    /// Each name serves as the key for the resume file, as the scene id and, after "Btn", as the
    /// menu button's name, so the spelling has to fit all three.
    /// </summary>
    private static readonly string[] Keeping = ["AirHockey", "TicTacToe", "UnBlockMain", "TwistyArrow", "BrickBreak"];

    /// <summary>
    /// The entries fail at successive depths: text that is not whole JSON, an unexpected version, a
    /// state that is no object, and members of the wrong type. Kinds must be unique, since they are
    /// looked up with Single.
    /// </summary>
    private static readonly (string Kind, string Text)[] Damage =
    [
        ("cut", """{"version":1,"state":{"Bo"""),
        ("bytes", "\u0000\u00ff\u0013garbage"),
        ("another version", """{"version":99,"state":{}}"""),
        ("state of the wrong kind", """{"version":1,"state":[1,2,3]}"""),
        ("members of the wrong kind", """{"version":1,"state":{"Board":"x","Computer":7,"Places":"y","Level":[],"Bottom":{},"Turn":"z","Score":"s"}}"""),
    ];

    /// <summary>
    /// Five games times five kinds give 25 cases. Only the kind is passed on, which keeps the raw
    /// control characters out of the test names.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var g in Keeping)
        {
            foreach (var (kind, _) in Damage)
            {
                data.Add(g, kind);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_kept_game_is_dropped_with_a_log_line_and_the_game_starts_fresh(string game, string kind)
    {
        using var folder = new KeptDataFolder();
        var file = folder.ResumeFile(game);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Damage.Single(d => d.Kind == kind).Text);
        var settings = new Settings().Immediate();
        settings.Set(SimulatedAdNetwork.FillSetting, "never");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings, DataFolder = folder.Path, RethrowComponentErrors = true });
        AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
        ShellApp.Register(host.Runtime, ShippedGames.All);
        // Marks the policy as accepted before the first scene loads, so the menu can be used
        // without the accept click.
        host.Runtime.Prefs.SetInt(MenuManager.PolicyKey, 1);
        host.Runtime.Scenes.Load(ShellApp.StartScene);
        Assert.True(host.Until(() => !SceneController.IsNull && SceneController.Instance!.CurrentId == "Menu" && !SceneController.Instance.isLoading, 900));
        host.Seconds(1f);
        host.Get<Button>("Btn" + game).Click();
        Assert.True(host.Until(() => SceneController.Instance!.CurrentId == game && !SceneController.Instance.isLoading, 900), game + " did not open");
        host.Seconds(1f);
        var log = host.Runtime.Log;
        Assert.True(log.Contains("kept game was dropped", LogLevel.Warning) || log.Contains("unreadable", LogLevel.Error), $"{game}, {kind}: no log line");
        Assert.DoesNotContain(log.Recent, e => e.Message.Contains("restored", StringComparison.Ordinal));
        // A fresh game may already have written its own save to the same path, so the file may
        // exist as long as its text is no longer the damaged one.
        Assert.False(File.Exists(file) && File.ReadAllText(file) == Damage.Single(d => d.Kind == kind).Text, $"{game}, {kind}: the damaged save is still there");
    }
}
