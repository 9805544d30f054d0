/*
 * Derives a level's settings from its number. GetConfigByLevel lifts the number to at least 1,
 * then asks the Calculate methods for values that rise to a cap and IsRolateClockwise for a
 * direction. Only the direction is random; the rest repeats for the same level.
 */
namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>Levels that grow harder step by step with the level number, up to fixed caps.</summary>
public sealed class TwistyArrowLinearConfig : ITwistyArrowConfigService
{
    public const int MIN_TARGET = 6;
    public const int MAX_TARGET = 13;
    public const int TARGET_INCREASE_PER_LEVELS = 3;
    public const int MIN_ARROW_INIT = 0;
    public const int MAX_ARROW_INIT = 5;
    public const int ARROW_INIT_INCREASE_PER_LEVELS = 5;
    public const float MIN_CIRCLE_ROTATION_SPEED = 1.2f;
    public const float MAX_CIRCLE_ROTATION_SPEED = 1.7f;
    public const float CIRCLE_ROTATION_SPEED_INCREASE_PER_LEVEL = 0.025f;

    // A level record never turns slower than this, whatever the level number.
    private const float LowestSpeed = 0.1f;

    private readonly Random random;

    /// <param name="random">Decides the direction of turn from level 4 on.</param>
    public TwistyArrowLinearConfig(Random random) => this.random = random;

    public TwistyArrowConfig GetConfigByLevel(int level)
    {
        var l = level < 2 ? 1 : level;
        return new TwistyArrowConfig
        {
            Level = l,
            Target = CalculateTargetByLevel(l),
            ArrowInit = Math.Max(MIN_ARROW_INIT, CalculateArrowInitByLevel(l)),
            CircleRotationSpeed = Math.Max(LowestSpeed, CalculateCircleRotationSpeedByLevel(l)),
            CircleRotateClockwise = IsRolateClockwise(l),
        };
    }

    /// <summary>
    /// Integer division makes steps: levels 1 and 2 get 6 arrows, level 3 gets 7, and from level 21
    /// on it stays at 13.
    /// </summary>
    public int CalculateTargetByLevel(int level) =>
        MIN_TARGET + Math.Min(level / TARGET_INCREASE_PER_LEVELS, MAX_TARGET - MIN_TARGET);

    /// <summary>
    /// None before level 5, then one more per five levels, up to 5 from level 25.
    /// </summary>
    public int CalculateArrowInitByLevel(int level) => Math.Min(level / ARROW_INIT_INCREASE_PER_LEVELS, MAX_ARROW_INIT);

    /// <summary>
    /// Level 1 gives 1.2, level 5 about 1.3, and the cap is reached around level 21.
    /// </summary>
    public float CalculateCircleRotationSpeedByLevel(int level) =>
        Math.Min(((level - 1) * CIRCLE_ROTATION_SPEED_INCREASE_PER_LEVEL) + MIN_CIRCLE_ROTATION_SPEED, MAX_CIRCLE_ROTATION_SPEED);

    /// <summary>
    /// Levels 1 to 3 return without drawing from random; later ones draw on each call, so asking
    /// twice can give different directions.
    /// </summary>
    public bool IsRolateClockwise(int level) => level <= 3 || random.NextDouble() > 0.5;
}
