using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell;

namespace Octoplay.Bench.TicTacToe;

/// <summary>The computer's move on 11 × 11 at Hard with 60 stones down and the computer (O) to move.</summary>
[Config(typeof(TicTacToeConfig))]
[MemoryDiagnoser]
public class TicTacToeComputerMoveBench
{
    private const int Positions = 64;
    private readonly TicTacToeMatch[] matches = new TicTacToeMatch[Positions];
    private readonly Random rng = new(1234);
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var build = new Random(99);
        for (var i = 0; i < Positions; i++)
        {
            matches[i] = BuildPosition(build);
        }
    }

    // Random stones that make no line, ending where O has no immediate win either, so each call does the full scoring.
    private static TicTacToeMatch BuildPosition(Random build)
    {
        while (true)
        {
            var match = new TicTacToeMatch();
            match.SetBoard(TicTacToeBoard.X11);
            match.SetLevelOfDifficult(LevelOfDifficult.Hard);
            match.ResetForNewMode();
            match.ResetGame(nextTurn: true); // the computer opened this game
            while (match.Moves.Count < 60)
            {
                int x = build.Next(11), y = build.Next(11);
                if (!match.Board.IsFree(x, y) || match.Board.CheckWinner(x, y, match.Board.FreeCount, match.CurrentTurn) != EndGameState.None)
                {
                    continue;
                }

                match.Place(x, y, byComputer: match.CurrentTurn == Turn.O);
            }

            if (TicTacToeAI.FirstWinningCell(match.Board, Turn.O) is null)
            {
                return match;
            }
        }
    }

    [Benchmark]
    public CellPos? HardMove11x11With60Stones()
    {
        var match = matches[next++ & (Positions - 1)];
        return match.ComputerMove(LevelOfDifficult.Hard, rng);
    }
}
