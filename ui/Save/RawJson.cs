using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Octoplay.UI;

/// <summary>Already-written JSON placed into a save tree as it stands.</summary>
public sealed record RawJson(string Json);
