/*
 * Plays whole games between two computer levels with one random generator per seed, so a failing
 * game can be replayed from its seed. Each turn asks the match for a move at the level of the side
 * to play and places it. After the loop the end state is checked and the game goes into one of
 * three tallies.
 */
using Octoplay.Games.TicTacToe.Rules;
using Xunit.Abstractions;

namespace Octoplay.Tests.TicTacToe;

/// <summary>
/// Seeded computer-against-computer games on 9x9. The tally is printed for the record, not judged; what is checked is
/// that every game is played with legal moves to a proper end.
/// </summary>
public class StrengthTests(ITestOutputHelper output)
{
    private const int Games = 200;

    [Theory]
    [InlineData(LevelOfDifficult.Hard, LevelOfDifficult.Easy)]
    [InlineData(LevelOfDifficult.Medium, LevelOfDifficult.Easy)]
    public void Seeded_games_on_9x9_end_properly(LevelOfDifficult first, LevelOfDifficult second)
    {
        int wins = 0, losses = 0, draws = 0, firstAsXWins = 0, moves = 0;
        for (var seed = 0; seed < Games; seed++)
        {
            // Colours alternate so that neither side always has the opening move.
            var firstPlaysX = seed % 2 == 0;
            var match = new TicTacToeMatch();
            match.SetBoard(TicTacToeBoard.X9);
            match.SetTwoPlayer();
            match.ResetForNewMode();
            var rng = new Random(seed);
            // Declared outside the loop because the last move's result holds the winning line
            // compared below.
            var result = default(MoveResult);
            while (!match.IsOver)
            {
                // The two sides of the comparison agree when it is the first level's turn: with
                // seed 1 it plays O, so on O's turn false == false picks first.
                var level = (match.CurrentTurn == Turn.X) == firstPlaysX ? first : second;
                var cell = match.ComputerMove(level, rng);
                Assert.NotNull(cell);
                result = match.Place(cell.Value.X, cell.Value.Y);
                Assert.True(result.Accepted, $"seed {seed}: illegal move {cell}");
            }

            moves += match.Moves.Count;
            if (match.IsDraw)
            {
                Assert.Equal(0, match.Board.FreeCount);
                draws++;
                continue;
            }

            var last = match.Latest!.Value;
            var winner = match.Board[last] == Mark.X ? Turn.X : Turn.O;
            // The win search is repeated from the last cell, since the winning line must pass
            // through the move that ended the game.
            Assert.Equal(match.Board.FindWin(last.X, last.Y, winner), result.Line);
            Assert.Equal(winner == Turn.X ? EndGameState.X_Win : EndGameState.O_Win, match.EndGameState);
            if ((winner == Turn.X) == firstPlaysX)
            {
                wins++;
                firstAsXWins += firstPlaysX ? 1 : 0;
            }
            else
            {
                losses++;
            }
        }

        Assert.Equal(Games, wins + losses + draws);
        output.WriteLine(
            $"9x9 {first} vs {second}, {Games} games: {wins} wins, {losses} losses, {draws} draws " +
            $"({firstAsXWins} of the wins as X; {moves / (double)Games:0.0} moves a game)");
    }
}
