using System.Globalization;
using System.Text;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>A generated level and what it took.</summary>
public sealed record GeneratedLevel(string Text, LevelData Level, int Grade, long Effort, int Attempts);
