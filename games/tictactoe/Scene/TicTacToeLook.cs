using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>Colours and drawn pictures of the Tic Tac Toe screen, in reference-canvas units.</summary>
public static class TicTacToeLook
{
    public static readonly Rgba Accent = Rgba.Hex("#FF8A65");
    public static readonly Rgba AccentDark = Rgba.Hex("#C75B39");
    /// <summary>Frames and pictures of the board-size cards that are not chosen.</summary>
    public static readonly Rgba Neutral = Palette.SecondaryButton;
    public static readonly Rgba BoardFill = Rgba.Hex("#232859");
    public static readonly Rgba CellDefault = Rgba.Hex("#343A7A");
    public static readonly Rgba CellSelected = Rgba.Hex("#4B4F9E");

    /// <summary>X warm and darker, O cool and lighter, so the marks differ in hue and brightness.</summary>
    public static readonly Rgba MarkX = Rgba.Hex("#FF7043");
    public static readonly Rgba MarkO = Rgba.Hex("#81D4FA");

    /// <summary>Board panel side; the cells share it less an 8-unit border on each side.</summary>
    public const float BoardSize = 960f;

    public const float BoardBorder = 8f;

    /// <summary>Width of the winning-line bar before it grows.</summary>
    public const float LineStartWidth = 16f;

    /// <summary>Strength colours (Easy, Medium, Hard): green light, amber mid, red dark.</summary>
    public static readonly Rgba[] LevelColours = [Rgba.Hex("#66BB6A"), Rgba.Hex("#FFA726"), Rgba.Hex("#C62828")];

    public static Rgba MarkColour(Turn turn) => turn == Turn.X ? MarkX : MarkO;

    public static float CellSizeFor(int side) => (BoardSize - (2 * BoardBorder)) / side;
}
