namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>The four line directions, in the order runs are checked.</summary>
public enum LineKind
{
    /// <summary>Direction (0, +1): down the column.</summary>
    Vertical = 0,

    /// <summary>Direction (+1, 0): along the row.</summary>
    Horizontal = 1,

    /// <summary>Direction (+1, +1): towards the bottom right.</summary>
    Falling = 2,

    /// <summary>Direction (+1, −1): towards the top right.</summary>
    Rising = 3,
}
