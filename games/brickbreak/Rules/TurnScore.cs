namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>What a turn earns: combo points per broken block, the lucky bonus once a turn, and the all-clear bonus.</summary>
public sealed class TurnScore
{
    /// <summary>Blocks broken this turn, capped at 10.</summary>
    public int Combo { get; private set; }

    /// <summary>Points earned this turn (they reach the score at the end of the turn).</summary>
    public int Points { get; private set; }

    /// <summary>The lucky bonus was paid this turn.</summary>
    public bool LuckyPaid { get; private set; }

    /// <summary>The field was cleared in this turn.</summary>
    public bool AllClearThisTurn { get; private set; }

    /// <summary>The previous turn ended with a cleared field.</summary>
    public bool PreviousAllClear { get; private set; }

    /// <summary>All clears in consecutive turns, the current one included.</summary>
    public int AllClearRun { get; private set; }

    /// <summary>A block broke: returns the combo it made; the combo's points are added.</summary>
    public int BlockBroken()
    {
        Combo = BrickRules.NextCombo(Combo);
        Points += BrickRules.ComboPoints(Combo);
        return Combo;
    }

    /// <summary>Pays the lucky bonus when the combo reached the cap and it was not paid this turn.</summary>
    public bool TryLucky()
    {
        if (LuckyPaid || Combo < BrickRules.ComboCap)
        {
            return false;
        }
        LuckyPaid = true;
        Points += BrickRules.LuckyBonus;
        return true;
    }

    /// <summary>The field is empty: the bonus is added at once (200 when the previous turn also ended empty).</summary>
    public int AllClear()
    {
        AllClearRun++;
        AllClearThisTurn = true;
        var bonus = BrickRules.AllClearBonus(PreviousAllClear);
        Points += bonus;
        return bonus;
    }

    /// <summary>Ends the turn: returns the points to add to the score and starts the next turn's count.</summary>
    public int EndTurn()
    {
        var points = Points;
        PreviousAllClear = AllClearThisTurn;
        if (!AllClearThisTurn)
        {
            AllClearRun = 0;
        }
        AllClearThisTurn = false;
        LuckyPaid = false;
        Combo = 0;
        Points = 0;
        return points;
    }
}
