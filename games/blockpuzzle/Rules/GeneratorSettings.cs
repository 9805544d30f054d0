using System.Globalization;
using System.Text;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>What kind of levels to make.</summary>
/// <param name="MinPiece">Fewest cells per shape.</param>
/// <param name="MaxPiece">Most cells per shape when the board is first cut up (merging may exceed it a little).</param>
/// <param name="HoleChance">Chance that a board gets holes, fixed blocks or cut corners.</param>
public sealed record GeneratorSettings(LevelType Type, HexagonOrientation Orientation, int MinPiece, int MaxPiece, double HoleChance = 0.5);
