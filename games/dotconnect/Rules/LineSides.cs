namespace Octoplay.Games.DotConnect.Rules;

/// <summary>Directions as bits, for a cell's line picture.</summary>
[Flags]
public enum LineSides : byte
{
    None = 0,
    Top = 1,
    Right = 2,
    Bottom = 4,
    Left = 8,
}
