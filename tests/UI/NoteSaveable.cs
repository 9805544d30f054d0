/*
 * Provides saveable data for both save interfaces through one Save, which throws when Fail is set
 * and otherwise returns text, a number, a bool and a nested list.
 */
using System.Text;
using System.Text.Json.Nodes;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

internal sealed class NoteSaveable(string id) : ISaveableDOT, ISaveable
{
    public string Text { get; set; } = "";

    public bool Fail { get; set; }

    public string SaveId => id;

    public bool ShouldSave { get; set; } = true;

    public Dictionary<string, object?> Save() => Fail
        ? throw new InvalidOperationException("boom")
        : new() { ["text"] = Text, ["n"] = 3, ["ok"] = true, ["list"] = new List<object?> { 1, "x" } };
}
