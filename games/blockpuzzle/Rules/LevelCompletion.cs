using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>What solving the active level changed, and what the completion popup is told.</summary>
public readonly record struct LevelCompletion(
    bool IsLastInPack, bool NewLevel, bool Gift, int PreviousCompleted, int Completed, int NumLevelsForGift, int NumCoinsPerGift);
