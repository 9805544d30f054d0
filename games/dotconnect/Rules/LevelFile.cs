using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>A level file as the pack lists it: a name for log lines and a way to read its text once.</summary>
public sealed record LevelFile(string Name, Func<string?> Read)
{
    public static LevelFile FromText(string name, string text) => new(name, () => text);
}
