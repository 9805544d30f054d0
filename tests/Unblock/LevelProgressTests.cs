/*
 * Tests the rules that turn one stored number, the highest opened level, into button looks and
 * into the result of clearing a level. The rules are static and work on plain values, so no
 * storage is involved.
 */
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock;

public class LevelProgressTests
{
    /// <summary>
    /// Levels below the stored one are done, the equal one is current and higher ones are locked. A
    /// stored 0 is treated as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, LevelButtonLook.Current)] // fresh install: key missing
    [InlineData(1, 1, LevelButtonLook.Current)]
    [InlineData(1, 2, LevelButtonLook.Locked)]
    [InlineData(1, 20, LevelButtonLook.Locked)]
    [InlineData(6, 5, LevelButtonLook.Done)] // after clearing level 5 for the first time
    [InlineData(6, 6, LevelButtonLook.Current)]
    [InlineData(6, 7, LevelButtonLook.Locked)]
    public void Button_looks_follow_the_stored_progress(int stored, int level, LevelButtonLook look)
    {
        Assert.Equal(look, LevelProgress.LookOf(level, stored));
        Assert.Equal(look != LevelButtonLook.Locked, LevelProgress.CanStart(level, stored));
    }

    /// <summary>
    /// The next level is level + 1, at most 20, and the stored value becomes the larger of itself
    /// and that: clearing 3 with 10 stored gives 4 and 10.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6, 6, true)] // first clear unlocks the next level
    [InlineData(3, 10, 4, 10, true)] // replaying an earlier level never lowers progress
    [InlineData(19, 19, 20, 20, true)]
    [InlineData(20, 20, 20, 20, false)] // there is no level 21
    [InlineData(1, 0, 2, 2, true)]
    public void Clearing_a_level(int level, int stored, int nextLevel, int newStored, bool showNext)
    {
        LevelClearOutcome outcome = LevelProgress.Clear(level, 20, stored);

        Assert.Equal(new LevelClearOutcome(nextLevel, newStored, showNext), outcome);
        Assert.True(LevelProgress.CanOpenNext(outcome.CurrentLevel, 20));
    }

    [Fact]
    public void Normalize_opens_level_one_for_missing_or_bad_values()
    {
        Assert.Equal([1, 1, 1, 7], new[] { -3, 0, 1, 7 }.Select(LevelProgress.Normalize));
        // Progress is kept under this text, so a changed key would no longer find existing
        // progress.
        Assert.Equal("unblock_level", LevelProgress.PrefKey);
    }
}
