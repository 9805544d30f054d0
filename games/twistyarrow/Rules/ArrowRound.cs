namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>
/// One try at a level: arrows left to shoot, arrows of this try that have stuck, defeat and victory. Victory is
/// counted from arrows that stuck, not from arrows shot, so an arrow still in flight can still lose the level,
/// and it is declared once.
/// </summary>
public sealed class ArrowRound
{
    public ArrowRound(int target)
    {
        Target = Math.Max(0, target);
        RemainingArrows = Target;
    }

    /// <summary>A try brought back with <paramref name="stuckShots"/> arrows shot and stuck; null when that does not fit the target.</summary>
    public static ArrowRound? Resumed(int target, int stuckShots)
    {
        if (target < 1 || stuckShots < 0 || stuckShots >= target)
        {
            return null;
        }
        return new ArrowRound(target) { RemainingArrows = target - stuckShots, StuckShots = stuckShots };
    }

    public int Target { get; }

    public int RemainingArrows { get; private set; }

    /// <summary>Shot arrows of this try that stuck in the circle.</summary>
    public int StuckShots { get; private set; }

    public bool Defeated { get; private set; }

    public bool VictoryDeclared { get; private set; }

    /// <summary>Number of the arrow to shoot next (1 for the first).</summary>
    public int CurrentArrowIndex => Target - RemainingArrows + 1;

    public bool OutOfArrows => RemainingArrows <= 0;

    public bool CannotLaunchArrow => Defeated || OutOfArrows;

    public bool AllStuck => StuckShots >= Target;

    /// <summary>Shoots the next arrow; its number, or 0 when none may be shot.</summary>
    public int Launch()
    {
        if (CannotLaunchArrow)
        {
            return 0;
        }
        var number = CurrentArrowIndex;
        RemainingArrows--;
        return number;
    }

    /// <summary>A shot arrow stuck; true when it was the last one still to stick.</summary>
    public bool ShotStuck()
    {
        if (StuckShots < Target - RemainingArrows)
        {
            StuckShots++;
        }
        return AllStuck;
    }

    public bool IsVictory => !Defeated && AllStuck;

    /// <summary>True once, when the try is won and not lost.</summary>
    public bool TryDeclareVictory()
    {
        if (VictoryDeclared || !IsVictory)
        {
            return false;
        }
        VictoryDeclared = true;
        return true;
    }

    /// <summary>True once per try, for the first touch of a stuck arrow (a declared victory cannot be lost).</summary>
    public bool TryDefeat()
    {
        if (Defeated || VictoryDeclared)
        {
            return false;
        }
        Defeated = true;
        return true;
    }
}
