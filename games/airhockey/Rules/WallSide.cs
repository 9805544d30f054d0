using System.Numerics;

namespace Octoplay.Games.AirHockey.Rules;

/// <summary>Which side of the table a wall is on (the end walls are Top and Bottom).</summary>
public enum WallSide
{
    Top = 0,
    Left = 1,
    Right = 2,
    Bottom = 3,
}
