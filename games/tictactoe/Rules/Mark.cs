namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>What a cell holds.</summary>
public enum Mark : byte
{
    Empty = 0,
    X = 1,
    O = 2,
}
