/*
 * Checks the rules that turn a level's state into a button's mark, number and name, and those that
 * read a level-complete popup's data. All are static calls on plain values, so no host is needed.
 */
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class LevelMarksTests
{
    [Theory]
    [InlineData(false, true, false, LevelMark.Locked, "")]
    [InlineData(false, false, false, LevelMark.Open, "4")]
    [InlineData(true, false, false, LevelMark.Completed, "4")]
    [InlineData(true, false, true, LevelMark.Starred, "4")]
    // Completed comes before locked, as both games have always shown it.
    [InlineData(true, true, false, LevelMark.Completed, "4")]
    public void A_level_button_shows_one_state_and_hides_the_number_only_when_locked(bool completed, bool locked, bool starred, LevelMark mark, string number)
    {
        Assert.Equal(mark, LevelMarks.Of(completed, locked, starred));
        // Level indexes start at 0 and shown numbers at 1, so index 3 reads "4" and is named
        // "Level_4".
        Assert.Equal(number, LevelMarks.Number(3, mark));
        Assert.Equal("Level_4", LevelMarks.Name("Level_", 3));
    }

    [Theory]
    [InlineData(new object[] { true, 12 }, false)]
    [InlineData(new object[] { false, 12 }, true)]
    [InlineData(new object[0], true)]
    public void The_next_level_is_offered_unless_the_level_was_its_packs_last(object[] inData, bool offered)
    {
        // Only a leading true marks the pack's last level; empty data counts as not last.
        Assert.Equal(!offered, LevelComplete.IsLastInPack(inData));
    }

    [Fact]
    public void A_popup_closed_by_the_back_key_gives_no_action()
    {
        Assert.Equal(LevelComplete.NextLevel, LevelComplete.ActionOf([LevelComplete.NextLevel]));
        Assert.Null(LevelComplete.ActionOf([]));
        Assert.Null(LevelComplete.ActionOf(null));
        // A first item that is not an action, here a bool, gives null as well.
        Assert.Null(LevelComplete.ActionOf([true]));
    }
}
