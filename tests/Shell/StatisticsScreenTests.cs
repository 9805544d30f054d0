/*
 * Checks the Statistics screen on a headless host by recording figures first and then reading the
 * cards and the chart. The tests that go through the menu boot a shell with a returning player,
 * write to the runtime's StatisticsBook and open the screen with a click. They supply the clock as
 * a delegate, so days can pass without waiting. Two hosts on one TempFolder stand for a restart.
 * The wording of the lines is also checked without a host, by handing figures straight to
 * StatisticsLines.
 */
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;
using Xunit;

namespace Octoplay.Tests.Shell;

/// <summary>The Statistics screen: reached from the menu, its cards and chart from the recorded figures, the reset question.</summary>
public sealed class StatisticsScreenTests
{
    private const string Ninth = "Ninth";
    private static readonly DateTime Start = new(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Color Ring gets no figures in these tests and so shows the card of an unplayed game, while
    /// the ninth game carries what a test records. Its build action can be empty because its scene
    /// is not entered.
    /// </summary>
    private static ShellHost Boot(TempFolder folder, Func<DateTime> now) =>
        new(games: [SceneName.ColorRing], returning: true, dataFolder: folder.Path, beforeBoot: rt =>
        {
            WallClock.Of(rt).UtcNow = now;
            GameCatalogue.Of(rt).Add(rt, new GameDescriptor(Ninth, "Ninth game", Palette.Neutral, "A ninth game.", (_, _) => { }));
        });

    private static void OpenStatistics(ShellHost s)
    {
        s.ToMenu();
        s.Host.Click("BtnStatistics");
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == StatisticsScene.Name && !s.Loader.isLoading, 600));
        // The loading overlay stays half a second longer.
        s.Host.Seconds(0.6f);
    }

    [Fact]
    public void The_menu_opens_a_card_per_game_with_what_it_recorded_and_escape_goes_back()
    {
        using var folder = new TempFolder();
        using var s = Boot(folder, () => Start);
        var book = StatisticsBook.Of(s.Runtime);
        var ninth = book.For(Ninth);
        ninth.Played("Computer, Hard");
        ninth.Result(GameResult.Won, "Computer, Hard");
        ninth.Played("Two players");
        ninth.Result(GameResult.Lost, "Two players");
        ninth.Best(StatisticNames.Score, 4200);
        // 3725 s is 1 h 2 min 5 s; the line drops the odd seconds and pads the minutes, giving "1
        // h 02 min".
        book.AddPlayTime(Ninth, 3725);
        OpenStatistics(s);

        // The lines are taken in child order, so the comparison below also fails on a swapped,
        // missing or extra line.
        string[] lines = [.. s.Host.Get("StatsNinth").Children.Where(c => c.Name.StartsWith("Line", StringComparison.Ordinal)).Select(c => c.GetComponent<Text>()!.Plain)];
        Assert.Equal(
            ["Played 2, won 1, lost 1", "  Computer, Hard: 1 won, 0 lost, 0 drawn", "  Two players: 0 won, 1 lost, 0 drawn", "Best score 4,200 (" + StatisticsLines.DateText(StatisticsBook.Format(book.Today)) + ")", "Play time 1 h 02 min"],
            lines);
        Assert.Equal(StatisticsLines.NotPlayed, s.Host.TextOf("StatsColorRing/Line0"));

        s.Host.Back();
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == "Menu" && !s.Loader.isLoading, 600));
    }

    [Fact]
    public void The_chart_has_a_bar_for_each_day_played_in_the_last_fourteen_and_none_for_a_day_without_play()
    {
        using var folder = new TempFolder();
        var now = Start;
        // The lambda captures the variable and not its value, so each later assignment to now
        // moves the clock of the running host.
        using var s = Boot(folder, () => now);
        var book = StatisticsBook.Of(s.Runtime);
        // Played 20 days ago (outside the chart), 13 days ago (its first bar), 5 days ago and today; minutes 10, 30, 60, 15.
        foreach (var (daysAgo, minutes) in new[] { (20, 10), (13, 30), (5, 60), (0, 15) })
        {
            now = Start.AddDays(-daysAgo);
            // The seconds are booked on the day the clock shows, so the clock has to be moved
            // before this call.
            book.AddPlayTime(Ninth, minutes * 60);
        }
        now = Start;
        OpenStatistics(s);

        var shown = Enumerable.Range(0, PlayChart.Days).Where(i => s.Host.IsShown("ChartBar" + i)).ToArray();
        // Bar i is the day 13 - i days ago: 13 days ago is bar 0, 5 days ago is bar 8, today is
        // bar 13.
        Assert.Equal([0, 8, 13], shown);
        float Height(int i) => s.Host.Get<Image>("ChartBar" + i).Rect.SizeDelta.Y;
        // Heights are relative to the longest day shown: 60 minutes fills the height, 30 gives
        // half of it and 15 a quarter.
        Assert.Equal(StatisticsScene.BarMaxHeight, Height(8), 0.01f);
        Assert.Equal(StatisticsScene.BarMaxHeight / 2, Height(0), 0.01f);
        Assert.Equal(StatisticsScene.BarMaxHeight / 4, Height(13), 0.01f);
        var today = DateOnly.FromDateTime(Start.ToLocalTime());
        Assert.Equal(today.Day.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Host.TextOf("ChartDay13"));
        Assert.Equal(today.AddDays(-13).Day.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Host.TextOf("ChartDay0"));
        Assert.Equal("Most: 1 h 00 min", s.Host.TextOf("ChartTallest"));
    }

    [Fact]
    public void Reset_asks_first_keep_and_escape_change_nothing_and_reset_clears_the_file()
    {
        using var folder = new TempFolder();
        using (var s = Boot(folder, () => Start))
        {
            // A result without a Played call leaves the played count at 0, hence the "Played 0,
            // won 1" expected below.
            StatisticsBook.Of(s.Runtime).For(Ninth).Result(GameResult.Won);
            OpenStatistics(s);
            s.Host.Click("BtnResetStatistics");
            Assert.True(s.Host.IsShown("PopupResetStatistics"));
            s.Host.Click("BtnKeepStatistics");
            Assert.False(s.Host.IsShown("PopupResetStatistics"));
            s.Host.Click("BtnResetStatistics");
            s.Host.Back();
            Assert.False(s.Host.IsShown("PopupResetStatistics"));
            Assert.Equal(StatisticsScene.Name, s.Loader.CurrentId);
            Assert.StartsWith("Played 0, won 1", s.Host.TextOf("StatsNinth/Line0"), StringComparison.Ordinal);

            s.Host.Click("BtnResetStatistics");
            s.Host.Click("BtnConfirmReset");
            s.Host.Frame();
            Assert.Equal(StatisticsLines.NotPlayed, s.Host.TextOf("StatsNinth/Line0"));
        }
        using var again = Boot(folder, () => Start);
        // Null and not zeros: after the reset the new host finds no entry for the game in the
        // folder.
        Assert.Null(StatisticsBook.Of(again.Runtime).FiguresOf(Ninth));
    }

    /// <summary>
    /// A bare HeadlessHost loads the screen directly, so neither the loading scene nor the menu has
    /// run before it. Escape then has to lead to the start scene.
    /// </summary>
    [Fact]
    public void Opened_on_its_own_the_screen_shows_and_goes_back_through_the_loading_scene()
    {
        using var host = new HeadlessHost();
        ShellApp.Register(host.Runtime);
        host.Runtime.Scenes.Load(StatisticsScene.Name);
        host.Frames(3);
        Assert.True(host.IsShown("BtnResetStatistics"));
        Assert.Equal("No play yet", host.TextOf("ChartTallest"));
        host.Back();
        Assert.True(host.Until(() => host.Runtime.Scenes.Active?.Name == ShellApp.StartScene, 60));
    }

    public static TheoryData<string, string[]> Figures => new()
    {
        // A puzzle with two packs, stars in one, a best level and a daily streak.
        { "puzzle", ["Played 9", "Best level 12 (10 Mar 2027)", "Pack A: 2 solved, 4 stars", "Pack B: 1 solved", "Daily streak 2 (best 5)", "Play time 45 s"] },
        // A match game in one mode only: the mode names the line.
        { "one mode", ["Two players: Played 3, won 1, lost 1, drawn 1"] },
        { "nothing", [StatisticsLines.NotPlayed] },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Each_game_shows_only_the_figures_it_has(string which, string[] expected)
    {
        var f = new GameFigures();
        DailyStreakOrNone(which, out var streak);
        switch (which)
        {
            case "puzzle":
                f.Counts[StatisticNames.Played] = 9;
                f.Bests[StatisticNames.Level] = new DatedBest { Value = 12, Date = "2027-03-10" };
                // Pack B goes in first but is expected second, so the order is not that of
                // insertion. A level with 0 stars still counts as solved, and a pack without stars
                // shows no star count; Pack A has 3 + 1 = 4.
                f.Packs["Pack B"] = new() { ["1"] = 0 };
                f.Packs["Pack A"] = new() { ["1"] = 3, ["2"] = 1 };
                // The fraction is cut, not rounded: 45.7 shows as 45 s.
                f.Seconds = 45.7;
                break;
            case "one mode":
                var g = new GameStatistics();
                foreach (var r in new[] { GameResult.Won, GameResult.Lost, GameResult.Drawn })
                {
                    g.Played("Two players");
                    g.Result(r, "Two players");
                }
                f = g.Figures;
                break;
            default:
                // Stands for a game without a record, for which FiguresOf gives null; Of has to
                // accept that.
                f = null!;
                break;
        }
        Assert.Equal(expected, StatisticsLines.Of(f, streak));
    }

    private static void DailyStreakOrNone(string which, out Octoplay.Shell.Daily.DailyStreak? streak) =>
        streak = which == "puzzle" ? new Octoplay.Shell.Daily.DailyStreak(2, 5) : null;
}
