/*
 * Checks when the screen writes, drops and restores its saved game. An ordinary placement queues a
 * save that is written after a delay. Ending or restarting cancels it and removes the stored game,
 * while closing the screen early must still keep the last move. The reopening tests run two
 * screens one after the other on the same data folder, so the second sees only what the first left
 * on disk. A stored text that cannot be loaded is logged, deleted and replaced by a fresh game.
 */
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing.Scene;

public sealed class SaveSceneTests
{
    [Fact]
    public void An_ordinary_placement_is_saved_after_its_delay_with_the_set_now_on_offer()
    {
        using var s = new ScreenFixture(Json(Empty, "100"));
        s.DragSupplyTo(s.CellPoint(4));
        Assert.True(s.Manager.HasPendingSave);
        // Until the delay has passed, the store still holds the text the screen was opened with.
        Assert.Equal(Json(Empty, "100"), s.Saved);

        s.Host.Seconds(ColorRingGameManager.SaveDelaySeconds);
        Assert.False(s.Manager.HasPendingSave);
        Assert.Equal(s.Game.ToSaveJson(), s.Saved);
        // The ring placed on cell 4 appears in the saved board.
        Assert.Contains("\"1,0,0\"", s.Saved);
    }

    /// <summary>
    /// Each word picks one branch of the switch in the test below.
    /// </summary>
    public static TheoryData<string> Cancellers => new() { "end", "restart", "replay" };

    [Theory]
    [MemberData(nameof(Cancellers))]
    public void A_pending_save_is_cancelled_by_the_end_a_restart_or_a_replay(string action)
    {
        using var s = new ScreenFixture(Json(Empty, "100", score: 40));
        s.DragSupplyTo(s.CellPoint(4));
        Assert.True(s.Manager.HasPendingSave);

        switch (action)
        {
            case "end":
                s.UI.ShowPopupEndGame(s.Game.Score);
                break;
            case "restart":
                s.Manager.Restart();
                break;
            // Goes through the settings popup, which pauses the game clock, so this route also
            // covers a save queued before the pause.
            case "replay":
                s.Host.Click("BtnSettings");
                s.Host.Click("BtnSettingsReplay");
                break;
        }
        s.Host.Seconds(1f);

        Assert.False(s.Manager.HasPendingSave);
        // The game stored before the placement must be gone as well, not just the queued write.
        Assert.Null(s.Saved);
    }

    [Fact]
    public void Quitting_and_reopening_restores_board_score_and_waiting_set()
    {
        // A new folder name for each run keeps saved data from leaking between tests; the finally
        // block removes it.
        var folder = Path.Combine(Path.GetTempPath(), "octoplay-cr-" + Guid.NewGuid().ToString("N"));
        try
        {
            string board;
            RingSet waiting;
            // Leaving this block disposes the screen, which stands for quitting the game.
            using (var s = new ScreenFixture(Json("100 100 000 / 000 020 000 / 000 000 000", "100"), folder))
            {
                // The first drop clears the top row for 30 points. The frames after it let the
                // next set settle before it is dragged.
                s.DragSupplyTo(s.CellPoint(2));
                s.Host.Frames(5);
                // Cell 8 is empty, so it can take whatever set was offered next.
                s.DragSupplyTo(s.CellPoint(8));
                // Quit inside the save delay: the last placement must not be lost.
                Assert.True(s.Manager.HasPendingSave);
                board = Describe(s.Game.Board);
                waiting = s.Game.CurrentSet;
                Assert.Equal("30", s.Host.TextOf("TxtScore"));
            }

            // Opened with the folder alone and no saved text, so the state can only come from what
            // the first screen wrote.
            using var again = new ScreenFixture(dataFolder: folder);
            Assert.Equal(board, Describe(again.Game.Board));
            Assert.Equal(waiting, again.Game.CurrentSet);
            Assert.Equal(waiting, again.Supply.arrayCellColor);
            Assert.Equal(30, again.Game.Score);
            Assert.Equal("30", again.Host.TextOf("TxtScore"));
            // The cell views must match the restored board too, since rules and display are held
            // separately.
            for (var k = 0; k < 9; k++)
            {
                Assert.Equal(again.Game.Board.GetCell(k), again.Manager.Cells[k].Shown);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_taken_revive_is_saved_so_leaving_and_coming_back_neither_restores_the_full_board_nor_offers_it_again()
    {
        var folder = Path.Combine(Path.GetTempPath(), "octoplay-cr-" + Guid.NewGuid().ToString("N"));
        try
        {
            string board;
            // A score of 1000 with slots 0 and 1 taken everywhere brings up the revive offer.
            using (var s = new ScreenFixture(Json("110 220 330 / 440 550 110 / 220 330 440", "100", score: 1000), folder))
            {
                Assert.True(s.Host.IsShown("RevivePopup"));
                s.Host.Click("BtnRevive");
                s.Host.Frames(5);
                Assert.True(s.Game.Revived);
                board = Describe(s.Game.Board);
                // Home right away, within the save delay.
            }

            using (var again = new ScreenFixture(dataFolder: folder))
            {
                Assert.False(again.Host.IsShown("RevivePopup"));
                Assert.Equal(board, Describe(again.Game.Board));
                // The revive flag must come back with the board; without it the player could be
                // offered another revive after reopening.
                Assert.Equal((1000, GamePhase.Playing, true), (again.Game.Score, again.Game.Phase, again.Game.Revived));
            }

            // Once used, a board that fills up again ends the game instead of offering a second revive.
            var full = Json("110 110 110 / 110 110 110 / 110 110 110", "100", score: 1000).Replace("]}", "],\"reviced\":true}", StringComparison.Ordinal);
            using var ended = new ScreenFixture(full);
            Assert.False(ended.Host.IsShown("RevivePopup"));
            Assert.True(ended.Host.IsShown("EndPopup"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// In order: no JSON, one cell instead of nine, a colour number of 9, and an empty waiting set.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "not json",
        "{\"score\":10,\"mattrix\":[\"0,0,0\"],\"ringSpawn\":[1,0,0]}",
        "{\"score\":10,\"mattrix\":[\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,9,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"],\"ringSpawn\":[1,0,0]}",
        "{\"score\":10,\"mattrix\":[\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"],\"ringSpawn\":[0,0,0]}",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_saved_game_is_logged_deleted_and_replaced_by_a_fresh_game(string text)
    {
        using var s = new ScreenFixture(text);

        Assert.True(s.Runtime.Log.Contains("saved game discarded"));
        // Deleting the bad text means the next start does not meet it again.
        Assert.Null(s.Saved);
        Assert.Equal(Empty, Describe(s.Game.Board));
        Assert.Equal((0, GamePhase.Playing), (s.Game.Score, s.Game.Phase));
        Assert.False(s.Game.CurrentSet.IsEmpty);
        // The fresh game's set must reach the supply as well, or the player would drag something
        // the rules do not hold.
        Assert.Equal(s.Game.CurrentSet, s.Supply.arrayCellColor);
    }
}
