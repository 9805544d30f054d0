/*
 * Checks the scoring rules of AirHockeyMatch alone: which goal ends a match, who is named the
 * winner, which goals are ignored and how the countdown runs. Goal moves a match to Scored or End,
 * and EndFreeze makes a scored match playable again, so it has to come between two goals that are
 * both to count. The helper At uses the same calls to bring a match to a given score.
 */
using System.Numerics;
using Octoplay.Games.AirHockey.Rules;
using Xunit;

namespace Octoplay.Tests.AirHockey;

public sealed class MatchTests
{
    /// <summary>
    /// The goals asked for must not end the match themselves, so each score stays below 5. Time
    /// runs out last, because the bottom's goals come first: for 3-1 the score passes through 3-0,
    /// which would end a match whose time is up.
    /// </summary>
    private static AirHockeyMatch At(int bottom, int top, bool timeUp)
    {
        var m = new AirHockeyMatch();
        for (var i = 0; i < bottom; i++)
        {
            m.Goal(PlayerPos.Bottom);
            m.EndFreeze();
        }
        for (var i = 0; i < top; i++)
        {
            m.Goal(PlayerPos.Top);
            m.EndFreeze();
        }
        if (timeUp)
        {
            // The tick that brings the clock to 0 returns false, so the loop needs no body.
            while (m.TickSecond())
            {
            }
        }
        return m;
    }

    /// <summary>
    /// Before time is up only a fifth goal ends the match. Afterwards a goal ends it if it leaves a
    /// leader on 3 or more: 2-1 becomes 3-1 and ends, 1-0 becomes 2-0 and plays on, and 3-2 becomes
    /// 3-3 with nobody ahead.
    /// </summary>
    [Theory]
    [InlineData(4, 2, false, PlayerPos.Bottom, GoalOutcome.Ended)]
    [InlineData(2, 1, true, PlayerPos.Bottom, GoalOutcome.Ended)]
    [InlineData(1, 1, true, PlayerPos.Bottom, GoalOutcome.PlayOn)]
    [InlineData(3, 2, true, PlayerPos.Top, GoalOutcome.PlayOn)]
    [InlineData(3, 1, true, PlayerPos.Top, GoalOutcome.Ended)]
    [InlineData(0, 0, true, PlayerPos.Top, GoalOutcome.PlayOn)]
    [InlineData(1, 0, true, PlayerPos.Bottom, GoalOutcome.PlayOn)]
    [InlineData(2, 0, true, PlayerPos.Bottom, GoalOutcome.Ended)]
    [InlineData(3, 3, false, PlayerPos.Top, GoalOutcome.PlayOn)]
    public void The_next_goal_ends_the_match_as_the_table_of_cases_says(int bottom, int top, bool timeUp, PlayerPos scorer, GoalOutcome expected)
    {
        var m = At(bottom, top, timeUp);
        Assert.Equal(expected, m.Goal(scorer));
        Assert.Equal(expected == GoalOutcome.Ended ? GameState.End : GameState.Scored, m.State);
    }

    [Theory]
    [InlineData(false, PlayerPos.Bottom, WinState.Blue)]
    [InlineData(false, PlayerPos.Top, WinState.Red)]
    [InlineData(true, PlayerPos.Bottom, WinState.You)]
    [InlineData(true, PlayerPos.Top, WinState.Opponent)]
    public void The_winner_is_named_by_side_and_opponent(bool computer, PlayerPos scorer, WinState expected)
    {
        // Four goals for the scorer make its next one the fifth, which wins.
        var m = At(scorer == PlayerPos.Bottom ? 4 : 0, scorer == PlayerPos.Top ? 4 : 0, false);
        m.TopIsComputer = computer;
        Assert.Equal(GoalOutcome.Ended, m.Goal(scorer));
        Assert.Equal(expected, m.Winner);
    }

    [Fact]
    public void A_goal_during_the_freeze_or_after_the_end_counts_nothing_and_the_end_outlasts_the_freeze()
    {
        var m = new AirHockeyMatch();
        m.Goal(PlayerPos.Bottom);
        Assert.Equal(GoalOutcome.Ignored, m.Goal(PlayerPos.Top));
        Assert.Equal((1, 0), (m.BottomScore, m.TopScore));

        var won = At(4, 0, false);
        won.Goal(PlayerPos.Bottom);
        // A freeze that runs out after the winning goal must not bring the match back into play.
        won.EndFreeze();
        Assert.Equal(GameState.End, won.State);
        Assert.Equal(GoalOutcome.Ignored, won.Goal(PlayerPos.Top));
    }

    [Fact]
    public void The_countdown_runs_90_seconds_once_and_a_reset_gives_a_full_clock()
    {
        var m = new AirHockeyMatch();
        // Starts at 1 because the last tick returns false and is not counted in the loop: 89 and 1
        // make 90.
        var ticks = 1;
        while (m.TickSecond())
        {
            ticks++;
        }
        Assert.Equal(90, ticks);
        Assert.Equal(0, m.Timer);
        m.Reset();
        Assert.Equal((90, 0, 0, GameState.Playing), (m.Timer, m.BottomScore, m.TopScore, m.State));
    }
}
