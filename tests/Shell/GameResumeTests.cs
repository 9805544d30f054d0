/*
 * Checks how the shell keeps a game in progress on disk and brings it back, using a small game
 * whose state is a count and a board. The game hands over a version, a way to capture its state
 * and a way to accept a saved one, then asks for a restore while its scene is built. Tests play a
 * few moves, end the session by quitting, leaving or losing focus, and open the game again over
 * the same folder. Others put a damaged or outdated file in place first and expect a fresh start.
 */
using System.Text.Json.Serialization;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

/// <summary>The shared part of resuming a game: when it is written, its version, and what is dropped.</summary>
public sealed class GameResumeTests
{
    private const string Ninth = "Ninth";

    // A ninth game whose state is a count (at most 9 by its rules) and a board of three cells.
    private sealed class CounterGame
    {
        /// <summary>
        /// Zero means that no game is in progress; the capture function then returns null and there
        /// is nothing to keep.
        /// </summary>
        public int Count;
        public string Board = "...";
        public bool Restored;
        public GameContext Context = null!;

        /// <summary>
        /// The version is a parameter so that a test can open the same folder with a game that has
        /// moved on to a newer state.
        /// </summary>
        public GameDescriptor Descriptor(int version = 1) => new(Ninth, "Ninth game", Palette.Neutral, "A ninth game.", (context, _) =>
        {
            Context = context;
            // Keep has to come before Restore, because it supplies the version, the JSON type and
            // the two functions that a restore works with.
            context.Resume.Keep(version, CounterJson.Default.CounterState,
                () => Count == 0 ? null : new CounterState { Count = Count, Board = Board },
                s =>
                {
                    // Checks everything before assigning anything, so a refused save leaves the
                    // count at 0 and the board at its starting dots. A count of 12 or a board of
                    // five cells is refused here.
                    if (s.Count is < 1 or > 9 || s.Board.Length != 3)
                    {
                        return false;
                    }
                    (Count, Board) = (s.Count, s.Board);
                    return true;
                });
            // Remembers whether a kept game was taken, which the tests read after opening.
            Restored = context.Resume.Restore();
        });

        public void Play()
        {
            // From the start, one play gives 1 and "X..", a second gives 2 and the same board,
            // since it is always the first cell that is marked.
            Count++;
            Board = "X" + Board[1..];
            // Changed announces the new state without writing it at once; the timing test below
            // relies on that delay.
            Context.Resume.Changed();
        }
    }

    /// <summary>
    /// Opens the game over the given folder. Two calls with the same folder act as two sessions,
    /// provided the first host is disposed in between.
    /// </summary>
    private static ShellHost Open(string folder, CounterGame game, int version = 1)
    {
        var s = new ShellHost(games: [], dataFolder: folder, returning: true, beforeBoot: rt => GameCatalogue.Of(rt).Add(rt, game.Descriptor(version)));
        s.ToMenu();
        s.Host.Get<Button>("BtnNinth").Click();
        Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
        return s;
    }

    /// <summary>
    /// One file per game id in the resume folder; tests use this path both to look for a save and
    /// to plant one.
    /// </summary>
    private static string ResumeFile(string folder) => Path.Combine(folder, "resume", Ninth + ".json");

    [Fact]
    public void A_game_in_progress_comes_back_after_a_quit_and_after_leaving_for_the_menu_and_an_ended_one_does_not()
    {
        using var folder = new TempFolder();
        var first = new CounterGame();
        using (var s = Open(folder.Path, first))
        {
            Assert.False(first.Restored);
            first.Play();
            first.Play();
            // The quit itself has to write the save, as no time passes after the last move.
            s.Runtime.NotifyQuit();
        }
        var second = new CounterGame();
        using (var s = Open(folder.Path, second))
        {
            Assert.True(second.Restored);
            Assert.Equal((2, "X.."), (second.Count, second.Board));
            second.Play();
            // Home: the scene goes, the game is kept.
            second.Context.LeaveForMenu();
            s.WaitFor(SceneName.Menu);
            var third = new CounterGame();
            // Adds a descriptor under the same id while the shell runs, so the next opening builds
            // a new game object. Its count of 3 can then have come from the save alone.
            GameCatalogue.Of(s.Runtime).Add(s.Runtime, third.Descriptor());
            s.Host.Seconds(0.6f);
            s.Host.Get<Button>("BtnNinth").Click();
            Assert.True(s.Host.Until(() => s.Loader.CurrentId == Ninth && !s.Loader.isLoading, 600));
            Assert.True(third.Restored);
            Assert.Equal(3, third.Count);
            // The game ends: its state says so, and nothing is kept.
            third.Count = 0;
            // The count is set to 0 first, so that a later capture, such as one on shutdown, finds
            // no game and does not write the file again.
            third.Context.Resume.Clear();
        }
        Assert.False(File.Exists(ResumeFile(folder.Path)));
        var fourth = new CounterGame();
        using (Open(folder.Path, fourth))
        {
            Assert.False(fourth.Restored);
        }
    }

    [Fact]
    public void A_change_is_written_once_it_settles_and_while_the_state_changes_every_frame_once_a_second_and_at_once_on_focus_loss()
    {
        using var folder = new TempFolder();
        var game = new CounterGame();
        using var s = Open(folder.Path, game);
        var resume = game.Context.Resume;
        game.Play();
        s.Host.Seconds(0.1f);
        // A tenth of a second after the change nothing is written yet; after 0.3 seconds in all,
        // the change has settled.
        Assert.False(File.Exists(ResumeFile(folder.Path)));
        s.Host.Seconds(0.2f);
        // Waits for a write under way to finish before the file is read.
        resume.WaitForWrites();
        Assert.Contains("\"Count\":1", File.ReadAllText(ResumeFile(folder.Path)));
        var start = resume.Writes;
        var frames = (int)(3.5f / s.Host.FrameDuration);
        for (var i = 0; i < frames; i++)
        {
            // Cycles through 1 to 9, so each frame brings a new count that the game's own rules
            // still accept.
            game.Count = 1 + (i % 9);
            resume.Changed();
            s.Host.Frame();
        }
        // Three and a half seconds of changes: one a second.
        Assert.Equal(3, resume.Writes - start);
        game.Count = 7;
        resume.Changed();
        s.Runtime.NotifyFocus(false);
        // Read without waiting for writes: on focus loss the file must be complete when the call
        // returns.
        Assert.Contains("\"Count\":7", File.ReadAllText(ResumeFile(folder.Path)));
        s.Runtime.NotifyFocus(true);
    }

    /// <summary>
    /// Each row is a label for failure messages and the raw text of a save file. The rows cover
    /// broken JSON, a wrong or absent version, an absent or mistyped state, a repeated member, and
    /// well-formed states that the game itself refuses.
    /// </summary>
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "cut", """{"version":1,"state":{"Count":3,"Bo""" },
        { "not json", "\u0001\u0002 nonsense" },
        { "older version", """{"version":0,"state":{"Count":3,"Board":"X.."}}""" },
        { "no version", """{"state":{"Count":3,"Board":"X.."}}""" },
        { "no state", """{"version":1}""" },
        { "state of the wrong type", """{"version":1,"state":[1,2,3]}""" },
        { "member of the wrong type", """{"version":1,"state":{"Count":"three","Board":"X.."}}""" },
        { "repeated member", """{"version":1,"state":{"Count":3,"Count":4,"Board":"X.."}}""" },
        { "beyond the rules", """{"version":1,"state":{"Count":12,"Board":"X.."}}""" },
        { "board of another size", """{"version":1,"state":{"Count":3,"Board":"X...."}}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_save_that_does_not_fit_is_dropped_with_a_log_line_and_the_game_starts_fresh(string what, string text)
    {
        using var folder = new TempFolder();
        // The file has to be in place before the shell opens the game, and on a new folder its
        // directory does not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(ResumeFile(folder.Path))!);
        File.WriteAllText(ResumeFile(folder.Path), text);
        var game = new CounterGame();
        using var s = Open(folder.Path, game);
        Assert.False(game.Restored, what);
        Assert.Equal((0, "..."), (game.Count, game.Board));
        // Either message will do, because the reason for dropping differs: a save that can be read
        // but does not fit gives a warning, an unreadable one an error.
        Assert.True(s.Runtime.Log.Contains("kept game was dropped", LogLevel.Warning) || s.Runtime.Log.Contains("unreadable", LogLevel.Error), what + ": no log line");
        // The bad file must be gone as well, or the next opening would meet it again.
        Assert.False(File.Exists(ResumeFile(folder.Path)), what + ": the save is still there");
        // The fresh game is kept again as usual.
        game.Play();
        s.Runtime.NotifyQuit();
        Assert.Contains("\"Count\":1", File.ReadAllText(ResumeFile(folder.Path)));
    }

    [Fact]
    public void A_save_of_an_earlier_state_version_is_dropped_when_the_game_moved_on()
    {
        using var folder = new TempFolder();
        var old = new CounterGame();
        using (var s = Open(folder.Path, old, version: 1))
        {
            old.Play();
            s.Runtime.NotifyQuit();
        }
        var moved = new CounterGame();
        using (var s = Open(folder.Path, moved, version: 2))
        {
            Assert.False(moved.Restored);
            // The log line names both versions, which shows that the save was refused for its
            // version and not for its content.
            Assert.True(s.Runtime.Log.Contains("state version 1, the game is at 2"));
        }
    }
}
