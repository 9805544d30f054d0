using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>The counters of the running game; none of them is stored.</summary>
public sealed class PlayManager : Component
{
    public int score;
    public int turn;
    public int countPlay;
    public int countBreakeBrick;
    public int countAllClear;
    public int countLuckyBonus;
    public int countHighestCombo;

    public void ResetCounters()
    {
        score = turn = countPlay = countBreakeBrick = countAllClear = countLuckyBonus = countHighestCombo = 0;
    }
}
