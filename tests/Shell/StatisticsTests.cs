/*
 * Checks that figures recorded through a game's context reach the data folder and are read back by
 * a later host. A test boots a shell with one game, enters it or writes to the StatisticsBook
 * directly, then boots a second host on the same TempFolder and compares. The clock stands still
 * at noon UTC, so recorded dates are predictable, while play time comes from the frames the host
 * steps. The last test starts from a damaged file instead.
 */
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;
using Xunit;

namespace Octoplay.Tests.Shell;

/// <summary>Figures a game records through its context: stored as they happen, kept over a restart, and a damaged file.</summary>
public sealed class StatisticsTests
{
    private const string Ninth = "Ninth";
    private static readonly DateTime Noon = new(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The built callback runs when the game's scene is built, which is how a test gets hold of the
    /// GameContext and its Statistics.
    /// </summary>
    private static ShellHost Boot(TempFolder folder, Action<GameContext>? built = null, DateTime? now = null) =>
        new(games: [], returning: true, dataFolder: folder.Path, beforeBoot: rt =>
        {
            WallClock.Of(rt).UtcNow = () => now ?? Noon;
            GameCatalogue.Of(rt).Add(rt, new GameDescriptor(Ninth, "Ninth game", Palette.Neutral, "A ninth game.", (context, _) =>
            {
                // The step answers false, and Back then leaves the game for the menu, which the
                // restart test relies on.
                context.Back.UseScreenStep(() => false);
                built?.Invoke(context);
            }));
        });

    private static void Open(ShellHost s)
    {
        s.ToMenu();
        s.Host.Get<Button>("BtnNinth").Click();
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
    }

    [Fact]
    public void What_a_game_records_is_kept_over_a_restart_with_the_play_time_of_focused_time_without_ads()
    {
        using var folder = new TempFolder();
        IGameStatistics? stats = null;
        using (var s = Boot(folder, c => stats = c.Statistics))
        {
            Open(s);
            stats!.Played("Computer, Hard");
            stats.Result(GameResult.Won, "Computer, Hard");
            stats.Played("Two players");
            stats.Result(GameResult.Drawn, "Two players");
            stats.Best(StatisticNames.Score, 120);
            stats.Best(StatisticNames.Score, 80);
            // Solving a level again keeps the higher star count: 2 then 1 leaves 2. Best works
            // alike, so 80 does not replace 120.
            stats.Solved("Pack A", "1", 2);
            stats.Solved("Pack A", "1", 1);
            stats.Solved("Pack A", "2", 3);
            // Time already counted while the scene opened is taken off, leaving 10 + 5 focused
            // seconds; the 20 without focus must not count.
            var start = StatisticsBook.Of(s.Runtime).FiguresOf(Ninth)!.Seconds;
            s.Host.Seconds(10);
            s.Runtime.NotifyFocus(false);
            s.Host.Seconds(20);
            s.Runtime.NotifyFocus(true);
            s.Host.Seconds(5);
            s.Host.Back();
            s.Host.Until(() => s.Loader.CurrentId == "Menu" && !s.Loader.isLoading);
            var played = StatisticsBook.Of(s.Runtime).FiguresOf(Ninth)!.Seconds - start;
            // The 15 focused seconds and the half second of the loading overlay over the game's scene.
            Assert.InRange(played, 15, 16);
        }

        using var again = Boot(folder);
        var figures = StatisticsBook.Of(again.Runtime).FiguresOf(Ninth)!;
        Assert.Equal(2, figures.Count(StatisticNames.Played));
        Assert.Equal(1, figures.Count(StatisticNames.Won));
        Assert.Equal(1, figures.Count(StatisticNames.Drawn));
        Assert.Equal(0, figures.Count(StatisticNames.Lost));
        Assert.Equal(1, figures.Count(StatisticNames.InMode(StatisticNames.Won, "Computer, Hard")));
        Assert.Equal(1, figures.Count(StatisticNames.InMode(StatisticNames.Drawn, "Two players")));
        Assert.Equal(120, figures.Bests[StatisticNames.Score].Value);
        Assert.Equal(StatisticsBook.Format(DateOnly.FromDateTime(Noon.ToLocalTime())), figures.Bests[StatisticNames.Score].Date);
        Assert.Equal(new Dictionary<string, int> { ["1"] = 2, ["2"] = 3 }, figures.Packs["Pack A"]);
        // The stored total also holds the time before the start reading above, so the upper bound
        // is wider here.
        Assert.InRange(figures.Seconds, 15, 17);
        Assert.InRange(StatisticsBook.Of(again.Runtime).SecondsOn(DateOnly.FromDateTime(Noon.ToLocalTime())), 15, 17);
    }

    /// <summary>
    /// The host is disposed with the game still open, so the play time has to be stored on shutdown
    /// and not only on the way back to the menu.
    /// </summary>
    [Fact]
    public void Quitting_inside_a_game_keeps_its_play_time_and_last_result()
    {
        using var folder = new TempFolder();
        using (var s = Boot(folder, c => c.Statistics.Result(GameResult.Lost)))
        {
            Open(s);
            s.Host.Seconds(40);
        }
        using var again = Boot(folder);
        var figures = StatisticsBook.Of(again.Runtime).FiguresOf(Ninth)!;
        Assert.Equal(1, figures.Count(StatisticNames.Lost));
        Assert.InRange(figures.Seconds, 40, 42);
    }

    /// <summary>
    /// The third row is cut off in the middle of "days", and even the complete count of 7 before it
    /// is not recovered. The fourth parses, so the game keeps its entry, with the played count of
    /// -3 read as 0.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedFiles => new()
    {
        // What is in the file, the figure that survives ("" for none), whether it is moved aside (else copied).
        { "not json at all {{{", "", true },
        { "[1,2,3]", "", true },
        { """{"version":1,"games":{"Ninth":{"counts":{"played":7}}},"days":{"2027-03-1""", "", true },
        { """{"version":1,"games":{"Ninth":{"counts":{"played":-3,"won":2}}},"days":{"someday":5}}""", "0", false },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_a_log_line_and_the_figures_start_again_from_what_could_be_read(string content, string played, bool movedAside)
    {
        using var folder = new TempFolder();
        // TempFolder only makes up a path, and the damaged file has to be there before the host
        // boots.
        Directory.CreateDirectory(folder.Path);
        var path = Path.Combine(folder.Path, StatisticsBook.FileName);
        File.WriteAllText(path, content);
        using var s = Boot(folder);
        var book = StatisticsBook.Of(s.Runtime);
        // An empty string means the game has no entry, while "0" means it has one with nothing
        // played.
        Assert.Equal(played, book.FiguresOf(Ninth)?.Count(StatisticNames.Played).ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "");
        Assert.Contains(s.Runtime.Log.Recent, e => e.Message.Contains(StatisticsBook.FileName, StringComparison.Ordinal) || e.Message.StartsWith("Statistics:", StringComparison.Ordinal));
        Assert.Equal(movedAside, !File.Exists(path));
        if (movedAside)
        {
            Assert.Single(Directory.GetFiles(folder.Path, StatisticsBook.FileName + ".corrupt-*"));
        }

        // The next event writes a whole, readable file again.
        book.For(Ninth).Played();
        // The first host is still running when the second one boots, so the file has to be written
        // now.
        book.SaveNow();
        using var again = Boot(folder);
        Assert.Equal((played == "" ? 0 : long.Parse(played, System.Globalization.CultureInfo.InvariantCulture)) + 1,
            StatisticsBook.Of(again.Runtime).FiguresOf(Ninth)!.Count(StatisticNames.Played));
    }
}
