using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Kit;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>Every shipped game's how-to-play card: it opens on the first open, comes back from "?", shows its rules at work, and costs nothing per frame.</summary>
public sealed class HowToPlayCardTests
{
    public static TheoryData<string> Games => new(ShippedGames.All.Select(g => g.Id));

    private static HeadlessHost Boot()
    {
        var settings = new Settings();
        settings.Set(HowToPlayView.FirstOpenSetting, "true");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
        ShellApp.Register(host.Runtime, ShippedGames.All);
        host.Runtime.Prefs.SetInt(MenuManager.PolicyKey, 1);
        host.Runtime.Scenes.Load(ShellApp.StartScene);
        return host;
    }

    private static void Open(HeadlessHost host, string game)
    {
        Assert.True(host.Until(() => !SceneController.IsNull && SceneController.Instance!.CurrentId == "Menu" && !SceneController.Instance.isLoading, 900));
        host.Seconds(0.6f);
        host.Get<Button>("Btn" + game).Click();
        Assert.True(host.Until(() => SceneController.Instance!.CurrentId == game && !SceneController.Instance.isLoading, 900), game + " not reached");
        host.Seconds(0.6f);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_card_opens_on_the_first_open_only_comes_back_from_its_button_and_escape_closes_it(string game)
    {
        using var host = Boot();
        Open(host, game);
        var view = HowToPlayView.Of(host.Runtime);
        Assert.NotNull(view);
        Assert.True(view.IsShowing, game + ": no card on the first open");
        Assert.InRange(view.Card.Lines.Count, 1, HowToPlayCard.MaxLines);
        host.Back();
        Assert.False(view.IsShowing);
        Assert.Equal(game, SceneController.Instance!.CurrentId);

        host.Click("BtnHowToPlay");
        Assert.True(view.IsShowing, game + ": the \"?\" button did not open the card");
        host.Click("BtnHowToPlayClose");
        Assert.False(view.IsShowing);
        Assert.Equal(2, view.TimesShown);

        GameContext.Of(host.Runtime).LeaveForMenu();
        Open(host, game);
        Assert.False(HowToPlayView.Of(host.Runtime)!.IsShowing, game + ": the card opened by itself a second time");
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_demonstration_plays_the_rules_to_what_it_shows_again_and_again_without_allocating(string game)
    {
        using var host = Boot();
        Open(host, game);
        var demo = HowToPlayView.Of(host.Runtime)!.Demo;
        Assert.NotNull(demo);
        // From the start of a run: nothing shown yet, then what the demonstration is for, then the next run.
        var first = demo.Runs;
        Assert.True(host.Until(() => demo.Runs > first, (int)(demo.LoopSeconds * 60) + 2), $"{game}: the demonstration does not loop");
        for (var run = 0; run < 3; run++)
        {
            var thisRun = demo.Runs;
            Assert.False(demo.Demonstrated, $"{game}: run {thisRun} starts with the end already shown");
            Assert.True(host.Until(() => demo.Demonstrated, (int)(demo.LoopSeconds * 60) + 2), $"{game}: run {thisRun} never showed what it demonstrates");
            Assert.True(host.Until(() => demo.Runs > thisRun, (int)(demo.LoopSeconds * 60) + 2), $"{game}: run {thisRun} does not end");
        }

        // Two whole runs, frame by frame, after the first ones have warmed every path: no frame allocates, the
        // rules' own moves and the start of a run included. The test host's recording of drawn texts is its own
        // cost, so frames are stepped without drawing. A first window may still meet the runtime's one-time work on
        // this thread (a method compiled again); a cost of the demonstration repeats.
        host.DrawFrames = false;
        var frames = (int)MathF.Ceiling(demo.LoopSeconds * 60 * 2);
        var (bytes, detail) = Measure(host, demo, frames);
        if (bytes > 0)
        {
            (bytes, detail) = Measure(host, demo, frames);
        }
        Assert.True(bytes == 0, $"{game}: {bytes} bytes over {frames} frames: {detail}");
    }

    private static (long Bytes, string Detail) Measure(HeadlessHost host, HowToPlayDemo demo, int frames)
    {
        long total = 0;
        var where = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                total += bytes;
                where.Add($"{bytes} B at {demo.LoopTime:0.000} s of run {demo.Runs}");
            }
        }
        return (total, string.Join("; ", where));
    }
}
