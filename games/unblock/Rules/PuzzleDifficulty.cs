using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>Catalogue lists, in the order the level list uses them.</summary>
public enum PuzzleDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
