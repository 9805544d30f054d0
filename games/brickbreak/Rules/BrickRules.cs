using System.Globalization;
using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>The numbers of Brick Break: row contents, block numbers, aim, combo and bonus arithmetic.</summary>
public static class BrickRules
{
    public const int ComboCap = 10;
    public const int LuckyBonus = 200;
    public const float AimLimit = 83f;
    public const float NudgeRange = 0.1f;

    /// <summary>
    /// Objects in a new row (the pickup included) for a draw <paramref name="a"/> in 0..99 at the given turn,
    /// capped by <paramref name="slots"/>.
    /// </summary>
    public static int BlockCount(int turn, int a, int slots = BrickGeometry.SlotCount)
    {
        int n = turn switch
        {
            <= 10 => a <= 20 ? 2 : a <= 40 ? 3 : a <= 75 ? 4 : 5,
            <= 20 => a <= 5 ? 2 : a <= 35 ? 3 : a <= 75 ? 4 : 5,
            <= 30 => a <= 25 ? 3 : a <= 60 ? 4 : a <= 85 ? 5 : 6,
            <= 40 => a <= 10 ? 4 : a <= 40 ? 5 : a <= 75 ? 6 : 7,
            <= 50 => a <= 5 ? 4 : a <= 35 ? 5 : a <= 75 ? 6 : 7,
            <= 60 => a <= 30 ? 4 : a <= 70 ? 5 : 6,
            <= 70 => a <= 25 ? 4 : a <= 65 ? 5 : 7,
            <= 80 => a <= 20 ? 5 : a <= 60 ? 6 : 7,
            <= 90 => a <= 20 ? 4 : a <= 60 ? 6 : 7,
            <= 100 => a <= 15 ? 4 : a <= 55 ? 5 : 7,
            <= 200 => a <= 40 ? 6 : 7,
            <= 300 => a <= 30 ? 7 : 8,
            _ => 8,
        };
        return Math.Min(n, slots);
    }

    /// <summary>
    /// The exclusive upper bound X of a block's random extra r (1 ≤ r &lt; X) for a row's base number; 0 when
    /// blocks of that base carry no extra.
    /// </summary>
    public static int ExtraBound(int health) => health switch
    {
        < 5 => 0,
        < 10 => health + 2,
        < 20 => health + 5,
        < 30 => (int)(health * 1.5),
        < 50 => health * 2,
        _ => health * 3,
    };

    /// <summary>One block's number in a row of base <paramref name="health"/>.</summary>
    public static int BlockNumber(int health, Random random)
    {
        var x = ExtraBound(health);
        return x <= 1 ? health : health + random.Next(1, x);
    }

    /// <summary>Artwork band of a block number: a band per five, capped at the last of <paramref name="bands"/>.</summary>
    public static int SpriteIndex(int number, int bands)
    {
        var i = number / 5;
        return Math.Clamp(i, 0, Math.Max(0, bands - 1));
    }

    public static int NextCombo(int combo) => Math.Min(ComboCap, combo + 1);

    /// <summary>Points a combo badge pays for the block that made the combo <paramref name="combo"/>.</summary>
    public static int ComboPoints(int combo) => combo * 10;

    public static int AllClearBonus(bool previousTurnAllClear) => previousTurnAllClear ? 200 : 100;

    /// <summary>
    /// Aim angle in degrees for a pointer offset from the launcher (0 = straight up, positive = to the left),
    /// wrapped to (-180, 180] and clamped to ±83; null for a zero-length offset.
    /// </summary>
    public static float? AimAngle(Vector2 offset)
    {
        var len = offset.Length();
        if (!(len > 1e-6f) || !float.IsFinite(len))
        {
            return null;
        }
        var deg = (MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI)) - 90f;
        deg = WrapDegrees(deg);
        return Math.Clamp(deg, -AimLimit, AimLimit);
    }

    public static float WrapDegrees(float deg)
    {
        deg %= 360f;
        if (deg <= -180f)
        {
            deg += 360f;
        }
        else if (deg > 180f)
        {
            deg -= 360f;
        }
        return deg;
    }

    /// <summary>Unit direction of an aim angle (0 = up, positive = to the left).</summary>
    public static Vector2 AimDirection(float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
    }

    /// <summary>
    /// The next launch x after the first landing at <paramref name="landedX"/>: a small random shift when it is
    /// exactly where the last shot started, always kept on the field.
    /// </summary>
    public static float NextLaunchX(float landedX, float currentX, Random random, float minX, float maxX)
    {
        var x = landedX;
        if (x == currentX)
        {
            x += ((float)random.NextDouble() * 2f - 1f) * NudgeRange;
        }
        return Math.Clamp(x, minX, maxX);
    }

    /// <summary>Orthographic camera size for a screen aspect (width / height); the bounds themselves give 6.4.</summary>
    public static float OrthoSize(float aspect) => aspect switch
    {
        < 0.47f => 7.8f,
        > 0.47f and < 0.48f => 7.6f,
        > 0.48f and < 0.495f => 7.4f,
        > 0.495f and < 0.55f => 7.2f,
        _ => 6.4f,
    };

    /// <summary>Digit groups, no decimals ("{0:n0}").</summary>
    public static string Grouped(int value) => value.ToString("n0", CultureInfo.CurrentCulture);

    /// <summary>Writes <see cref="Grouped"/> into a buffer without allocating; returns the characters written.</summary>
    public static int FormatGrouped(int value, Span<char> into) =>
        value.TryFormat(into, out var n, "n0", CultureInfo.CurrentCulture) ? n : 0;

    /// <summary>Which block-break sound band (1..5) a combo plays; combo 1 also plays band 5 after band 1.</summary>
    public static int BreakSoundBand(int combo) => combo switch
    {
        <= 1 => 1,
        <= 3 => 2,
        <= 5 => 3,
        <= 7 => 4,
        _ => 5,
    };
}
