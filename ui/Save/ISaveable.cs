using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Something that keeps its own file with Block Puzzle's save manager.</summary>
public interface ISaveable
{
    string SaveId { get; }

    bool ShouldSave { get; set; }

    Dictionary<string, object?> Save();
}
