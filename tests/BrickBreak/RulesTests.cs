/*
 * Fixes the numeric rules of the game as tables and short sequences: row contents, block numbers,
 * scoring, aiming, launcher position and camera size. Most tests call BrickRules directly with
 * chosen inputs. The scoring tests drive a TurnScore through a turn, where the order of
 * BlockBroken, TryLucky, AllClear and EndTurn decides the result. Random rules use fixed seeds, so
 * a failure repeats.
 */
using System.Numerics;
using Octoplay.Games.BrickBreak.Rules;
using Xunit;

namespace Octoplay.Tests.BrickBreak;

public class RulesTests
{
    /// <summary>
    /// The second value picks the count within a turn's band, and its edges matter: on turn 1, 20
    /// still gives two objects and 21 gives three.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(1, 20, 2)]
    [InlineData(1, 21, 3)]
    [InlineData(10, 76, 5)]
    [InlineData(11, 5, 2)]
    [InlineData(25, 99, 6)]
    [InlineData(35, 99, 7)]
    [InlineData(65, 80, 7)]
    [InlineData(85, 30, 6)]
    [InlineData(150, 41, 7)]
    [InlineData(250, 31, 7)] // 8 objects capped by the seven slots
    [InlineData(400, 0, 7)]
    public void Block_count_follows_the_turn_bands_and_the_slot_cap(int turn, int a, int expected) =>
        Assert.Equal(expected, BrickRules.BlockCount(turn, a));

    /// <summary>
    /// Both ends are inclusive. The widest band, 51 to 199, has 149 values, so 20000 draws leave
    /// ample chance to meet each end; health 4 has only one possible number.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 4)]
    [InlineData(5, 6, 11)]
    [InlineData(10, 11, 24)]
    [InlineData(20, 21, 49)]
    [InlineData(30, 31, 89)]
    [InlineData(50, 51, 199)]
    public void Block_numbers_stay_in_their_band_and_reach_both_ends(int health, int min, int max)
    {
        var random = new Random(3);
        var seen = Enumerable.Range(0, 20000).Select(_ => BrickRules.BlockNumber(health, random)).ToArray();
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Fact]
    public void A_first_row_holds_two_to_five_objects_one_of_them_the_pickup()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            var board = new BrickBoard();
            var row = board.SpawnRow(1, 1, new Random(seed))!;
            var kinds = row.Cells.Select(c => c.Kind).ToArray();
            var objects = kinds.Count(k => k != CellKind.Empty);
            Assert.InRange(objects, 2, 5);
            Assert.Equal(1, kinds.Count(k => k == CellKind.Pickup));
            Assert.All(row.Cells.Where(c => c.Kind == CellKind.Block), c => Assert.Equal(1, c.Health));
        }
    }

    /// <summary>
    /// Integer fifths held within the ten sprites: 49 gives 9, 5000 would give 1000 and stops at 9,
    /// and -7 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(-7, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(49, 9)]
    [InlineData(5000, 9)]
    public void Artwork_band_is_a_fifth_of_the_number_capped_at_the_last(int number, int band) =>
        Assert.Equal(band, BrickRules.SpriteIndex(number, 10));

    [Fact]
    public void Twelve_blocks_in_a_turn_pay_the_combo_ladder_and_the_lucky_bonus_once()
    {
        var score = new TurnScore();
        var lucky = 0;
        for (var i = 0; i < 12; i++)
        {
            score.BlockBroken();
            // Asked after every block, as the bonus must be granted once in the turn and refused
            // on the other calls.
            lucky += score.TryLucky() ? 1 : 0;
        }
        Assert.Equal(10, score.Combo);
        Assert.Equal(1, lucky);
        // The first ten blocks pay 10, 20 up to 100, together 550. The combo then stays at 10, so
        // the last two pay 100 each, and the lucky bonus adds 200.
        Assert.Equal(550 + 100 + 100 + 200, score.EndTurn());
        Assert.Equal(0, score.Combo);
        score.BlockBroken();
        Assert.Equal(1, score.Combo);
    }

    [Fact]
    public void All_clears_pay_100_then_200_in_a_row_and_the_run_breaks_after_a_turn_without_one()
    {
        var score = new TurnScore();
        Assert.Equal(100, score.AllClear());
        score.EndTurn();
        Assert.Equal(200, score.AllClear());
        Assert.Equal(2, score.AllClearRun);
        score.EndTurn();
        // The call before closed the turn that had the second all clear; this one closes a turn
        // without any, which resets the run.
        score.EndTurn();
        Assert.Equal(0, score.AllClearRun);
        Assert.Equal(100, score.AllClear());
    }

    [Fact]
    public void An_all_clear_during_the_lucky_bonus_is_added_at_once()
    {
        var score = new TurnScore();
        for (var i = 0; i < 10; i++)
        {
            score.BlockBroken();
        }
        Assert.True(score.TryLucky());
        // Read after TryLucky, so the difference shows the all clear alone, and before EndTurn, so
        // it shows the points are not held back.
        var before = score.Points;
        score.AllClear();
        Assert.Equal(before + 100, score.Points);
    }

    /// <summary>
    /// Zero is straight up and left is positive. An offset of (-1, -1) lies at 135 degrees and is
    /// clamped to 83, while (0.001, -1), almost straight down, goes to -83; the sign of x keeps the
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(-1, 1, 45f)]
    [InlineData(1, 1, -45f)]
    [InlineData(-1, 0, 83f)]
    [InlineData(-1, -1, 83f)] // down and to the left still aims left
    [InlineData(1, -1, -83f)]
    [InlineData(-0.001f, -1, 83f)]
    [InlineData(0.001f, -1, -83f)]
    public void Aim_angle_is_wrapped_then_clamped(float x, float y, float expected) =>
        Assert.Equal(expected, BrickRules.AimAngle(new Vector2(x, y))!.Value, 3);

    /// <summary>
    /// No direction can be taken from these offsets, so the result is null and a caller must handle
    /// it before aiming.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Aim_ignores_a_zero_or_broken_offset(float x, float y) =>
        Assert.Null(BrickRules.AimAngle(new Vector2(x, y)));

    [Fact]
    public void Aim_direction_points_up_at_zero_and_left_for_positive_angles()
    {
        var up = BrickRules.AimDirection(0);
        Assert.Equal(0, up.X, 5);
        Assert.Equal(1, up.Y, 5);
        Assert.True(BrickRules.AimDirection(30).X < 0);
    }

    [Fact]
    public void Landing_where_the_shot_started_nudges_the_launcher_but_never_off_the_field()
    {
        var random = new Random(5);
        for (var i = 0; i < 500; i++)
        {
            var x = BrickRules.NextLaunchX(1.5f, 1.5f, random, BrickGeometry.MinLaunchX, BrickGeometry.MaxLaunchX);
            Assert.InRange(x, 1.4f, 1.6f);
            // At the left limit a nudge may only go inwards, so the range starts at the limit
            // itself.
            var atWall = BrickRules.NextLaunchX(BrickGeometry.MinLaunchX, BrickGeometry.MinLaunchX, random, BrickGeometry.MinLaunchX, BrickGeometry.MaxLaunchX);
            Assert.InRange(atWall, BrickGeometry.MinLaunchX, BrickGeometry.MinLaunchX + 0.1f);
        }
        // A landing away from the start is kept exactly, without a nudge.
        Assert.Equal(0.7f, BrickRules.NextLaunchX(0.7f, 1.5f, random, BrickGeometry.MinLaunchX, BrickGeometry.MaxLaunchX));
    }

    /// <summary>
    /// The sizes jump instead of following a curve: 0.475 gives 7.6 while 0.47 and 0.48 both give
    /// 6.4. Interpolating between entries would therefore break the table.
    /// </summary>
    [Theory]
    [InlineData(0.40f, 7.8f)]
    [InlineData(0.47f, 6.4f)]
    [InlineData(0.475f, 7.6f)]
    [InlineData(0.48f, 6.4f)]
    [InlineData(0.49f, 7.4f)]
    [InlineData(0.495f, 6.4f)]
    [InlineData(0.52f, 7.2f)]
    [InlineData(0.55f, 6.4f)]
    [InlineData(0.5625f, 6.4f)]
    public void Camera_size_follows_the_aspect_table(float aspect, float size) =>
        Assert.Equal(size, BrickRules.OrthoSize(aspect));
}
