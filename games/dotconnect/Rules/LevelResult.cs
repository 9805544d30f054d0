using System.Globalization;
using System.Text;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>What solving a level earned; <c>Status</c> is the level's status after it (1 once a star was ever earned).</summary>
public readonly record struct LevelResult(bool EarnedStar, bool GiftHint, int Status);
