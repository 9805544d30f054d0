/*
 * Pins the rules that need no scene: level records, arrow tints, the column of waiting arrows, the
 * stored level, the table of pre-stuck places and the win or loss of a round. Rows of inputs cover
 * the pure functions and their limits, while seeded generators make the random parts repeatable.
 * The ArrowRound tests call its methods in a chosen order, since the outcome depends on what
 * happened first.
 */
using Octoplay.Games.TwistyArrow.Rules;
using Xunit;

namespace Octoplay.Tests.TwistyArrow;

public sealed class RulesTests
{
    /// <summary>
    /// The rows fit a target of 6 + level / 3 in whole numbers up to 13, level / 5 pre-stuck arrows
    /// up to 5, and a speed of 1.2 plus 0.025 for each level after the first up to 1.7. Level 10
    /// gives 9, 2 and 1.425. Levels below 1 give the record of level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 6, 0, 1.2f)]
    [InlineData(3, 3, 7, 0, 1.25f)]
    [InlineData(5, 5, 7, 1, 1.3f)]
    [InlineData(10, 10, 9, 2, 1.425f)]
    [InlineData(21, 21, 13, 4, 1.7f)]
    [InlineData(25, 25, 13, 5, 1.7f)]
    [InlineData(400, 400, 13, 5, 1.7f)]
    [InlineData(0, 1, 6, 0, 1.2f)]
    [InlineData(-7, 1, 6, 0, 1.2f)]
    public void A_level_record_follows_from_the_level_number(int asked, int level, int target, int arrowInit, float speed)
    {
        var c = new TwistyArrowLinearConfig(new Random(3)).GetConfigByLevel(asked);

        Assert.Equal(level, c.Level);
        Assert.Equal(target, c.Target);
        Assert.Equal(arrowInit, c.ArrowInit);
        Assert.Equal(speed, c.CircleRotationSpeed, 4);
        if (level < 4)
        {
            Assert.True(c.CircleRotateClockwise);
        }
    }

    [Fact]
    public void From_level_4_the_direction_is_a_coin_and_the_single_speed_rule_has_no_lower_bound()
    {
        var config = new TwistyArrowLinearConfig(new Random(11));
        // Listed at once, because a lazy query would draw new directions for each of the two
        // checks.
        var directions = Enumerable.Range(4, 60).Select(l => config.GetConfigByLevel(l).CircleRotateClockwise).ToList();

        Assert.Contains(true, directions);
        Assert.Contains(false, directions);
        // The bare rule goes negative here, while the record for the same level falls back to
        // level 1's 1.2.
        Assert.True(config.CalculateCircleRotationSpeedByLevel(-100) < 0);
        Assert.Equal(1.2f, config.GetConfigByLevel(-100).CircleRotationSpeed, 4);
    }

    /// <summary>
    /// 8 and 15 leave 1 when divided by 7 and share the tint of 1. 7 leaves 0 yet has a tint, so
    /// white must be decided from the number itself, not from the remainder.
    /// </summary>
    [Theory]
    [InlineData(-3, 1, 1, 1)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(2, 1, 0, 0)]
    [InlineData(6, 1, 0, 1)]
    [InlineData(7, 1, 0.5f, 0)]
    [InlineData(8, 0, 1, 0)]
    [InlineData(15, 0, 1, 0)]
    public void Arrows_are_tinted_by_number_in_turns_of_seven_and_pre_stuck_ones_white(int number, float r, float g, float b) =>
        Assert.Equal(new ArrowColour(r, g, b), TwistyArrowColors.GetArrowColor(number));

    [Theory]
    [InlineData(6, new[] { 6, 5, 4, 3, 2 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(1, new int[0])]
    [InlineData(0, new int[0])]
    public void The_column_shows_all_but_the_next_arrow_smallest_number_on_top(int total, int[] bottomUp)
    {
        var shown = Enumerable.Range(0, RemainingColumn.CircleCount(total)).Select(k => RemainingColumn.NumberAt(total, k));
        Assert.Equal(bottomUp, shown);
        Assert.Equal(0.51f * 3, RemainingColumn.OffsetAt(3), 5);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(42, 42)]
    public void A_stored_level_below_1_plays_as_level_1(int? stored, int level) => Assert.Equal(level, PlayerLevel.FromStored(stored));

    [Fact]
    public void The_seventeen_places_lie_on_one_radius_point_at_the_centre_and_do_not_touch()
    {
        var places = TwistyArrowInitPositions.initArrowPositions;
        Assert.Equal(17, places.Count);
        foreach (var p in places)
        {
            var dx = p.x - CircleField.CentreX;
            var dy = p.y - CircleField.DefaultYPosition;
            Assert.Equal(CircleField.StuckRadius, MathF.Sqrt((dx * dx) + (dy * dy)), 3);
            var direction = Math.Atan2(dy, dx) * 180 / Math.PI;
            // An arc of length 0 turns DistanceToArc into the plain distance between two
            // directions.
            Assert.True(CircleField.DistanceToArc(direction, p.Direction, 0) < 0.1, $"{p} does not point at the centre");
        }
        for (var i = 0; i < places.Count; i++)
        {
            for (var j = i + 1; j < places.Count; j++)
            {
                Assert.True(CircleField.DistanceToArc(places[i].Direction, places[j].Direction, 0) > CircleField.MinGapDegrees);
            }
        }
        Assert.Equal("1.340574, 1.440149, 83.2", places[0].ToString());
        Assert.Equal(new System.Numerics.Vector3(0, 0, -8f), places[13].GetRotation());
    }

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(16, 16)]
    [InlineData(17, 17)]
    [InlineData(30, 17)]
    public void Pre_stuck_places_are_distinct_draws_or_the_whole_table(int quantity, int count)
    {
        var picked = TwistyArrowInitPositions.RandomInitArrowPositions(quantity, new Random(quantity + 100));

        Assert.Equal(count, picked.Count);
        Assert.Equal(count, picked.Distinct().Count());
        // From 17 up the table comes back in its own order, not shuffled.
        if (quantity >= 17)
        {
            Assert.Equal(TwistyArrowInitPositions.initArrowPositions, picked);
        }
        Assert.Equal(picked, TwistyArrowInitPositions.RandomInitArrowPositions(quantity, new Random(quantity + 100)));
    }

    [Fact]
    public void Victory_counts_stuck_arrows_and_is_declared_once()
    {
        var round = new ArrowRound(3);
        Assert.Equal(1, round.Launch());
        Assert.Equal(2, round.Launch());
        Assert.Equal(3, round.Launch());
        // Launch returns the arrow's number, counted from 1, and 0 once none are left.
        Assert.Equal(0, round.Launch());
        Assert.True(round.OutOfArrows);

        // All shot, two stuck, one still flying: not won yet.
        Assert.False(round.ShotStuck());
        Assert.False(round.ShotStuck());
        Assert.False(round.TryDeclareVictory());
        Assert.True(round.ShotStuck());
        Assert.True(round.TryDeclareVictory());
        Assert.False(round.TryDeclareVictory());
        Assert.False(round.TryDefeat());
    }

    [Fact]
    public void A_defeat_before_the_victory_is_declared_wins_over_it_and_counts_once()
    {
        var round = new ArrowRound(2);
        round.Launch();
        round.Launch();
        round.ShotStuck();
        round.ShotStuck();

        // Both shots have stuck, yet the victory is not final until it is declared, so a defeat
        // can still come first and then blocks it.
        Assert.True(round.TryDefeat());
        Assert.False(round.TryDefeat());
        Assert.False(round.TryDeclareVictory());
        Assert.True(round.CannotLaunchArrow);
    }

    [Fact]
    public void More_sticks_than_shots_never_count()
    {
        var round = new ArrowRound(2);
        round.Launch();
        round.ShotStuck();
        round.ShotStuck();

        // Capped at the one arrow shot; counting both calls would give 2 of 2 and a win with an
        // arrow still unshot.
        Assert.Equal(1, round.StuckShots);
        Assert.False(round.AllStuck);
    }
}
