using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Something that keeps its part of Dot Connect's single save file.</summary>
public interface ISaveableDOT
{
    string SaveId { get; }

    Dictionary<string, object?> Save();
}
