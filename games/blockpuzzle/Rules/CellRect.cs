using System.Globalization;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>An integer rectangle in board cells.</summary>
public readonly record struct CellRect(int X, int Y, int Width, int Height);
