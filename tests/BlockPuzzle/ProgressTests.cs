/*
 * Covers the progress kept for a player: the furthest level completed in each pack, a record of
 * placements and hints for each unfinished level, and the save file holding both. Completing a
 * level moves the pack's mark forward and drops that level's record. GetLevelSaveData hands out
 * the stored record itself, so the tests change it in place and expect the changes to be kept and
 * saved.
 */
using System.Globalization;
using Octoplay.UI;

namespace Octoplay.Tests.BlockPuzzle;

public class ProgressTests
{
    /// <summary>
    /// A square board of two rows, each filled by one shape two cells wide, so a record for it
    /// holds two placements. Only the timestamp, pack and index differ between tests.
    /// </summary>
    private static LevelData Level(int index, string pack = "p", string timestamp = "t1")
        => new(() => timestamp + ",0,False,2,2,2,2,3,3", "f", pack, index);

    [Fact]
    public void Only_the_level_after_the_furthest_completed_one_opens()
    {
        var progress = GameProgress.New(3, 0);
        Assert.Equal([false, true, true], Enumerable.Range(0, 3).Select(i => progress.IsLevelLocked(Level(i), false)));

        // Levels 0 to 2 were never played, yet they count as completed below, because only the
        // furthest index is kept.
        progress.CompleteLevel(Level(3), 10, 25, 50);

        Assert.Equal([false, false, false, false, false, true], Enumerable.Range(0, 6).Select(i => progress.IsLevelLocked(Level(i), false)));
        Assert.Equal([true, true, true, true, false], Enumerable.Range(0, 5).Select(i => progress.IsLevelCompleted(Level(i))));
        // The count is the furthest index plus one, 3 + 1 = 4, which out of 10 levels gives the
        // 0.4 below.
        Assert.Equal(4, progress.GetNumCompletedLevels("p"));
        Assert.Equal(0.4f, progress.GetPackProgress("p", 10));
        Assert.False(progress.IsLevelLocked(Level(9, "other"), unlockAllLevels: true));
        // Each pack has its own mark, so progress in "p" opens nothing in "other".
        Assert.True(progress.IsLevelLocked(Level(1, "other"), false));
    }

    [Theory]
    [InlineData(24, 25, true)]
    [InlineData(23, 25, false)]
    [InlineData(4, 5, true)]
    [InlineData(4, 0, false)]
    [InlineData(4, -3, false)]
    public void A_gift_comes_with_every_nth_new_level_and_an_interval_of_zero_gives_none(int index, int interval, bool gift)
    {
        // Indexes start at 0, so index 24 is the 25th level and earns the gift at an interval of
        // 25, while index 23 is the 24th and does not.
        var outcome = GameProgress.New(3, 0).CompleteLevel(Level(index), 30, interval, 50);

        Assert.Equal(gift, outcome.Gift);
        Assert.True(outcome.NewLevel);
    }

    [Fact]
    public void Completing_again_keeps_the_furthest_index_and_reports_the_last_level()
    {
        var progress = GameProgress.New(3, 0);
        progress.CompleteLevel(Level(5), 6, 25, 50);

        // Index 2 is the third level and the interval is 3, so a gift would be due if the level
        // were new.
        var again = progress.CompleteLevel(Level(2), 6, 3, 50);

        Assert.Equal(5, progress.packLastCompletedLevel["p"]);
        Assert.False(again.NewLevel);
        Assert.False(again.Gift);
        Assert.False(again.IsLastInPack);
        // Both are counts, not indexes: 6 for the furthest index 5, and 3 for the level just
        // replayed, which lies behind it.
        Assert.Equal((6, 3), (again.PreviousCompleted, again.Completed));
        // The last level is told by its index against the pack size, so replaying it reports the
        // end of the pack again.
        Assert.True(progress.CompleteLevel(Level(5), 6, 25, 50).IsLastInPack);
    }

    [Fact]
    public void A_record_lives_until_the_level_is_solved_or_its_file_changes()
    {
        var progress = GameProgress.New(3, 0);
        var record = progress.GetLevelSaveData(Level(0));
        record.placedCellPositions[1] = new CellPos(0, 1);

        // This is a new LevelData object, so the record is found by pack, index and timestamp and
        // not by object.
        Assert.Same(record, progress.GetLevelSaveData(Level(0)));
        // Old placements may not fit a level whose file has changed, so another timestamp gives a
        // blank record with one null per shape.
        var changed = progress.GetLevelSaveData(Level(0, timestamp: "t2"));
        Assert.NotSame(record, changed);
        Assert.Equal("t2", changed.timestamp);
        Assert.Equal([null, null], changed.placedCellPositions);

        progress.CompleteLevel(Level(0, timestamp: "t2"), 5, 25, 50);
        Assert.Empty(progress.levelSaveDatas);
    }

    [Fact]
    public void A_hint_follows_the_placements_and_records_the_shape_it_shows_once()
    {
        // Three alike bars: shape 1 standing on shape 2's cells still fits a solution, with shape 2 in column 1.
        var level = Fixtures.Square("2 3 4", "2 3 4");
        var record = new LevelSaveData("t", 3);
        record.placedCellPositions[0] = new CellPos(0, 0);
        record.placedCellPositions[1] = new CellPos(2, 0);

        // Columns 0 and 2 are taken, which leaves column 1 for shape 2. Following the level's own
        // anchors instead would ask for shape 1 to be lifted.
        Assert.Equal(new PlacementHint(PlacementHintKind.Place, 2, 1, 0), GameProgress.UseHint(level, record));
        Assert.Equal([2], record.hintsPlaced);
        // Shape 2 has been hinted already, but it is the only one off the board, so it is shown
        // again without being listed twice.
        Assert.Equal(new PlacementHint(PlacementHintKind.Place, 2, 1, 0), GameProgress.UseHint(level, record));
        Assert.Equal([2], record.hintsPlaced);

        record.placedCellPositions[2] = new CellPos(1, 0);
        Assert.Equal(PlacementHint.None, GameProgress.UseHint(level, record));
    }

    [Fact]
    public void Placements_are_written_as_pairs_with_minus_ones_for_the_tray()
    {
        var record = new LevelSaveData("t", 3);
        record.placedCellPositions[0] = new CellPos(2, 0);
        record.placedCellPositions[2] = new CellPos(0, 3);
        // The place in the list is the shape index, so shape 1, still in the tray, must be written
        // as -1,-1 to keep shape 2 in third place.
        Assert.Equal("2,0,-1,-1,0,3", record.PlacedCellPositionsText());

        var read = LevelSaveData.Read("t", "0,0,-1,-1", [1], out string? problem);
        Assert.Null(problem);
        Assert.Equal([new CellPos(0, 0), null], read.placedCellPositions);
        Assert.Equal([1], read.hintsPlaced);
    }

    [Theory]
    [InlineData("", "0 numbers")]
    [InlineData(null, "0 numbers")]
    [InlineData("1,2,3", "3 numbers")]
    [InlineData("1,2,x,4", "'x,4' is not a cell")]
    [InlineData("1,,3,4", "'1,' is not a cell")]
    public void A_position_list_that_is_empty_odd_or_not_numbers_is_ignored(string? text, string reason)
    {
        // Text that cannot be read gives a reason and an empty record rather than an exception, so
        // the level can still be opened.
        var read = LevelSaveData.Read("t", text, [], out string? problem);

        Assert.Contains(reason, problem);
        Assert.Empty(read.placedCellPositions);
        // FitTo fills the empty list up to one null per shape, as if nothing had been placed.
        read.FitTo(2);
        Assert.Equal([null, null], read.placedCellPositions);
    }

    [Fact]
    public void A_stored_record_that_does_not_fit_the_level_is_trimmed_and_logged()
    {
        var log = new List<string>();
        var progress = GameProgress.New(3, 0);
        // The key is the pack and index joined by an underscore. The timestamp matches the
        // level's, so the record is trimmed rather than replaced for its age.
        progress.levelSaveDatas["p_0"] = LevelSaveData.Read("t1", "0,0,0,1,1,1", [1, 7, 1, -2, 0], out _);

        var record = progress.GetLevelSaveData(Level(0), log.Add);

        // With three pairs for two shapes, the whole list is dropped, not cut to the first two.
        Assert.Equal([null, null], record.placedCellPositions);
        // 7 and -2 are not shapes of this level and the second 1 is a repeat; the rest keep their
        // order.
        Assert.Equal([1, 0], record.hintsPlaced);
        Assert.Contains(log, l => l.Contains("p_0") && l.Contains("3 entries for 2 shapes"));
    }

    [Theory]
    [InlineData("de-DE")]
    // These write a minus as U+2212, so a culture-bound -1 would no longer read back.
    [InlineData("sv-SE")]
    [InlineData("nb-NO")]
    [InlineData("fi-FI")]
    public void The_save_file_round_trips_with_invariant_numbers_in_any_culture(string culture)
    {
        // The culture outlives the test on its thread, so it is put back even when an assertion
        // fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var progress = GameProgress.New(7, 1766671234567);
            progress.unlockedPacks.Add("square-1");
            progress.CompleteLevel(Level(2, "square-1"), 30, 25, 50);
            // Level 4 is not the one completed above, so its record is still there to be saved.
            var record = progress.GetLevelSaveData(Level(4, "square-1"));
            record.placedCellPositions[0] = new CellPos(1, 0);
            record.hintsPlaced.Add(1);

            string json = SaveJson.ConvertToJsonString(progress.ToSaveTree());

            // The text is compared whole, so the names and order of the keys are fixed too, and
            // shape 1, left in the tray, tests the minus signs.
            Assert.Equal(
                "{\"unlocked_packs\":[\"square-1\"],\"last_completed\":[{\"pack_id\":\"square-1\",\"last_completed_level\":2}],"
                + "\"level_save_datas\":[{\"id\":\"square-1_4\",\"data\":{\"timestamp\":\"t1\",\"placed_cell_positions\":\"1,0,-1,-1\",\"hints_placed\":[1]}}],"
                + "\"num_levels_till_ad\":7,\"last_ad_timestamp\":1766671234567}", json);
            var back = GameProgress.FromJson(json, out string? error, out var problems);
            Assert.Null(error);
            Assert.Empty(problems);
            // Writing the loaded progress again and comparing the text checks every saved value at
            // once.
            Assert.Equal(json, SaveJson.ConvertToJsonString(back!.ToSaveTree()));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("{not json", true)]
    [InlineData("null", true)]
    [InlineData("""{"last_ad_timestamp":"soon"}""", true)]
    [InlineData("""{"last_completed":[{"pack_id":null,"last_completed_level":3},{"pack_id":"a","last_completed_level":-4}]}""", false)]
    [InlineData("""{"level_save_datas":[{"id":"a_1"},{"data":{"timestamp":"t"}},null]}""", false)]
    public void A_damaged_save_file_is_refused_or_loses_only_its_bad_entries(string json, bool refused)
    {
        var progress = GameProgress.FromJson(json, out string? error, out var problems);

        // A refused file gives null and an error. One that is only partly bad gives progress and a
        // list of problems.
        Assert.Equal(refused, progress is null);
        Assert.Equal(refused, error is not null);
        if (!refused)
        {
            Assert.NotEmpty(problems);
            // Each entry in the accepted cases is faulty: a null pack, a negative level, a record
            // without data or id, or a null. Nothing may therefore be left.
            Assert.Empty(progress!.packLastCompletedLevel);
            Assert.Empty(progress.levelSaveDatas);
        }
    }
}
