namespace Octoplay.Games.AirHockey.Rules;

/// <summary>
/// Score, clock and state of one match: first to 5 goals, or, once the 90 s are up, the next goal that
/// leaves a leader (unless both still have 2 or fewer).
/// </summary>
public sealed class AirHockeyMatch
{
    public const int TimeGame = 90;
    public const int WinningScore = 5;

    public int BottomScore { get; private set; }

    public int TopScore { get; private set; }

    /// <summary>Seconds of play left before the lead rule applies.</summary>
    public int Timer { get; private set; } = TimeGame;

    public GameState State { get; private set; } = GameState.Playing;

    /// <summary>Whether the top paddle is the computer (it names the winner differently).</summary>
    public bool TopIsComputer { get; set; }

    public WinState? Winner { get; private set; }

    public bool IsPlaying => State == GameState.Playing;

    public void Reset()
    {
        BottomScore = 0;
        TopScore = 0;
        Timer = TimeGame;
        State = GameState.Playing;
        Winner = null;
    }

    /// <summary>
    /// Brings back a match in progress at its score and clock, in play (the puck is the scene's: it restarts from the
    /// centre). False, and the match as it was, when they do not fit the rules: a score below 0 or one that would
    /// have ended the match, a clock outside 0 to <see cref="TimeGame"/>.
    /// </summary>
    public bool Restore(int bottomScore, int topScore, int timer)
    {
        if (bottomScore is < 0 or >= WinningScore || topScore is < 0 or >= WinningScore || timer is < 0 or > TimeGame)
        {
            return false;
        }
        BottomScore = bottomScore;
        TopScore = topScore;
        Timer = timer;
        State = GameState.Playing;
        Winner = null;
        return true;
    }

    /// <summary>One second of the countdown; false once it has run out (the countdown stops).</summary>
    public bool TickSecond()
    {
        if (Timer > 0)
        {
            Timer--;
        }
        return Timer > 0;
    }

    public GoalOutcome Goal(PlayerPos scorer)
    {
        if (State != GameState.Playing)
        {
            return GoalOutcome.Ignored;
        }
        State = GameState.Scored;
        int mine;
        int theirs;
        if (scorer == PlayerPos.Bottom)
        {
            mine = ++BottomScore;
            theirs = TopScore;
        }
        else
        {
            mine = ++TopScore;
            theirs = BottomScore;
        }
        if (!Decides(mine, theirs, Timer))
        {
            return GoalOutcome.PlayOn;
        }
        State = GameState.End;
        Winner = BottomScore > TopScore
            ? (TopIsComputer ? WinState.You : WinState.Blue)
            : (TopIsComputer ? WinState.Opponent : WinState.Red);
        return GoalOutcome.Ended;
    }

    /// <summary>The freeze after a goal is over. A match that ended meanwhile stays ended.</summary>
    public void EndFreeze()
    {
        if (State == GameState.Scored)
        {
            State = GameState.Playing;
        }
    }

    /// <summary>Whether the scorer's goal ends the match.</summary>
    public static bool Decides(int scorer, int other, int timer)
    {
        if (scorer >= WinningScore)
        {
            return true;
        }
        if (timer > 0)
        {
            return false;
        }
        return scorer != other && !(scorer <= 2 && other <= 2);
    }

    // Made once: the clock changes every second of play and a frame allocates nothing.
    private static readonly string[] ClockTexts = Enumerable.Range(0, TimeGame + 1)
        .Select(t => (t / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (t % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture))
        .ToArray();

    private static readonly string RuleInTime = "First to " + WinningScore.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", or ahead on 3+ at a goal after 1:30";

    /// <summary>The clock as the player reads it: "1:30" down to "0:01", then "Overtime".</summary>
    public string ClockText() => Timer > 0 ? ClockTexts[Math.Min(Timer, TimeGame)] : "Overtime";

    /// <summary>What ends the match from now on.</summary>
    public string RuleText() => Timer > 0 ? RuleInTime : "Time! A goal that leaves a leader on 3+ ends it";

    /// <summary>The final score, bottom player first: "You 5 - 3 CPU" or "Blue 5 - 3 Red".</summary>
    public string FinalScore() =>
        (TopIsComputer ? "You " : "Blue ") + BottomScore.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - "
        + TopScore.ToString(System.Globalization.CultureInfo.InvariantCulture) + (TopIsComputer ? " CPU" : " Red");
}
