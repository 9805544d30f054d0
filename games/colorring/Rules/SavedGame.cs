using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.ColorRing.Rules;

/// <summary>A checked saved game: score, the cells in board order, the waiting ring set, and whether the revive was used.</summary>
public readonly record struct SavedGame(int Score, IReadOnlyList<RingSet> Cells, RingSet RingSpawn, bool Revived = false);
