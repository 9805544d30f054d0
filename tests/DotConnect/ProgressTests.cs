/*
 * Checks what a player keeps between levels: stars, gift hints, which levels and packs are open,
 * boards in progress, and the JSON these are saved as. Pack builds small packs from drawn levels,
 * and Complete, given the level, the moves used and the gift interval, is the call that moves
 * progress on. The last tests save and load that state, including status text that can't be read.
 */
using System.Text.Json;

namespace Octoplay.Tests.DotConnect;

public class ProgressTests
{
    /// <summary>
    /// Every level has three lines, so 3 moves or fewer earn its star. The ids differ by pack and
    /// index because boards in progress are stored under the level id.
    /// </summary>
    private static PackInfoDOT Pack(int levels, string id = "p", PackUnlockType unlock = PackUnlockType.None, int stars = 0)
    {
        var files = Enumerable.Range(0, levels)
            .Select(i => LevelFile.FromText($"{id}{i}.txt", Fixtures.LevelText($"{id}_{i}", "AaaaaA", "BbbbbB", "CccccC")))
            .ToList();
        return new PackInfoDOT(id, "Pack", "Desc", unlock, stars, files);
    }

    [Fact]
    public void A_star_needs_a_solve_within_the_line_count_and_stays_once_earned()
    {
        var pack = Pack(3);
        var level = pack.LevelDatas[0];
        var lines = level.LineCount;
        var p = new PlayerProgressDOT();
        Assert.Equal(new LevelResult(false, false, 0), p.Complete(level, lines + 2, 25));
        Assert.Equal(0, p.StarAmount);
        Assert.False(p.HasEarnedStar(level));
        Assert.True(p.IsLevelCompleted(level));
        // The first value is true only for the run that newly earns the star. The worse run after
        // it, 5 moves against 3 lines, neither takes the star away nor counts it again.
        Assert.Equal(new LevelResult(true, false, 1), p.Complete(level, lines, 25));
        Assert.Equal(new LevelResult(false, false, 1), p.Complete(level, lines + 2, 25));
        Assert.Equal(1, p.StarAmount);
        Assert.True(p.HasEarnedStar(level));
    }

    [Fact]
    public void A_gift_hint_comes_with_each_newly_reached_25th_level()
    {
        var pack = Pack(26);
        var p = new PlayerProgressDOT { HintAmount = 5 };
        for (var i = 0; i < 24; i++)
        {
            Assert.False(p.Complete(pack.LevelDatas[i], 99, 25).GiftHint);
        }
        // Index 24 is the 25th level. Completing it again reaches nothing new, so the hints go
        // from 5 to 6 and stop there.
        Assert.True(p.Complete(pack.LevelDatas[24], 99, 25).GiftHint);
        Assert.False(p.Complete(pack.LevelDatas[24], 99, 25).GiftHint);
        Assert.Equal(6, p.HintAmount);
        // An interval of 0 turns gifts off.
        Assert.False(new PlayerProgressDOT().Complete(pack.LevelDatas[24], 99, 0).GiftHint);
    }

    [Fact]
    public void Levels_open_one_past_the_furthest_completed_and_packs_open_at_their_star_count()
    {
        var pack = Pack(6);
        var p = new PlayerProgressDOT();
        Assert.Equal([false, true, true], pack.LevelDatas.Take(3).Select(p.IsLevelLocked));
        // Only the furthest completed index matters: finishing index 3 opens 0 to 4, though 0 to 2
        // were never played, and makes the completed count 4.
        p.Complete(pack.LevelDatas[3], 99, 25);
        Assert.Equal([false, false, false, false, false, true], pack.LevelDatas.Select(p.IsLevelLocked));
        Assert.Equal(4, p.GetNumCompletedLevels(pack));
        Assert.Equal(4 / 6f, p.GetPackProgress(pack));

        var locked = Pack(1, "q", PackUnlockType.Stars, 10);
        p.StarAmount = 9;
        Assert.True(p.IsPackLocked(locked));
        // The limit is inclusive: 9 stars keep a 10-star pack shut and 10 open it.
        p.StarAmount = 10;
        Assert.False(p.IsPackLocked(locked));
        Assert.False(new PlayerProgressDOT { UnlockAllPacks = true }.IsPackLocked(locked));
        Assert.False(new PlayerProgressDOT { UnlockAllLevels = true }.IsLevelLocked(pack.LevelDatas[5]));
    }

    [Fact]
    public void Solving_a_level_drops_its_board_in_progress()
    {
        var pack = Pack(2);
        var p = new PlayerProgressDOT();
        p.levelSaveDatas[pack.LevelDatas[0].Id!] = new LevelSaveDataDOT { numMoves = 3 };
        p.Complete(pack.LevelDatas[0], 3, 25);
        Assert.Empty(p.levelSaveDatas);
    }

    [Fact]
    public void Progress_survives_a_save_and_load_in_the_file_shape()
    {
        var pack = Pack(3);
        var p = new PlayerProgressDOT { HintAmount = 4, NumLevelsTillAd = 3 };
        p.Complete(pack.LevelDatas[0], 1, 25);
        // 99 moves are over the three lines, so this level is completed without a star, unlike the
        // one before.
        p.Complete(pack.LevelDatas[1], 99, 25);
        p.packNumStarsEarned["p"] = 1;
        p.levelSaveDatas["p_2"] = new LevelSaveDataDOT
        {
            numMoves = 2,
            hintLineIndices = [1],
            placedLineSegments = [[new(0, 0), new(0, 1)], [new(1, 0), new(1, 5)]],
        };
        var json = JsonSerializer.Serialize(new SaveFileJson { game = p.Save() }, SaveJsonContext.Default.SaveFileJson);
        // The exact text pins field names and order. The statuses are pairs of level index and
        // star mark: 0_1_1_0 says level 0 has its star and level 1 has not.
        Assert.StartsWith("{\"game\":{\"num_stars_earned\":[{\"pack_id\":\"p\",\"num_stars_earned\":1}],\"last_completed\":[{\"pack_id\":\"p\",\"last_completed_level\":1}],\"level_statuses\":[{\"pack_id\":\"p\",\"level_statuses\":\"0_1_1_0\"}],\"level_save_datas\":[{\"placed_line_segments\":[[0,0,0,1],[1,0,1,5]],\"num_moves\":2,\"hints\":[1],\"id\":\"p_2\"}]", json);
        // Two completions took the ad countdown from 3 to 1.
        Assert.Contains("\"star_amount\":1,\"hint_amount\":4,\"num_levels_till_ad\":1", json);

        var back = new PlayerProgressDOT();
        back.Load(JsonSerializer.Deserialize(json, SaveJsonContext.Default.SaveFileJson)!.game!);
        // Saving the loaded progress again must give the same text, which covers every saved field
        // at once.
        Assert.Equal(json, JsonSerializer.Serialize(new SaveFileJson { game = back.Save() }, SaveJsonContext.Default.SaveFileJson));
        Assert.True(back.HasEarnedStar(pack.LevelDatas[0]));
        Assert.False(back.HasEarnedStar(pack.LevelDatas[1]));
        Assert.Equal(new CellPosDOT(1, 5), back.levelSaveDatas["p_2"].placedLineSegments![1][1]);
    }

    /// <summary>
    /// The first text leaves level 1 without its mark and the second has a letter where an index
    /// belongs. Load must carry on without throwing and keep nothing for that pack.
    /// </summary>
    [Theory]
    [InlineData("0_1_1")]
    [InlineData("a_1")]
    public void An_unreadable_status_text_is_skipped_with_a_log_line(string text)
    {
        var logs = new List<string>();
        var p = new PlayerProgressDOT();
        p.Load(new GameSaveJson { level_statuses = [new PackStatusesJson { pack_id = "p", level_statuses = text }] }, logs.Add);
        Assert.Empty(p.packLevelStatuses);
        Assert.Single(logs);
    }
}
