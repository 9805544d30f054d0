using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>The service's answer, also kept as the stored configuration.</summary>
public sealed class ReceiveConfig
{
    public string? RunningAbTesting;
    public List<ReceiveConfigObject> Configs = [];

    /// <summary>Reads and checks an answer; raises <see cref="FormatException"/> when its shape is wrong.</summary>
    public static ReceiveConfig Parse(string text)
    {
        try
        {
            return ParseDocument(text);
        }
        catch (InvalidOperationException e)
        {
            // A lone surrogate in a member name of the answer itself: valid JSON, but its names cannot be matched.
            throw new FormatException("Remote config answer holds text that cannot be read: " + e.Message, e);
        }
    }

    private static ReceiveConfig ParseDocument(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("Remote config answer is not a JSON object");
        }
        var result = new ReceiveConfig();
        if (root.TryGetProperty("RunningAbTesting", out var running))
        {
            result.RunningAbTesting = running.ValueKind switch
            {
                JsonValueKind.String => ReadableString(running) ?? throw new FormatException("RunningAbTesting is not readable text"),
                JsonValueKind.Null => null,
                _ => throw new FormatException("RunningAbTesting must be a string"),
            };
        }
        if (!root.TryGetProperty("Configs", out var configs) || configs.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("Remote config answer has no Configs array");
        }
        foreach (var item in configs.EnumerateArray())
        {
            if (ReadEntry(item) is { } entry)
            {
                result.Configs.Add(entry);
            }
            else
            {
                VeltraLogUtils.Warning("Remote config entry ignored: " + Shorten(item.GetRawText()));
            }
        }
        return result;
    }

    // Null when the entry cannot be read; the others are still used.
    private static ReceiveConfigObject? ReadEntry(JsonElement item)
    {
        try
        {
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("Name", out var name) || name.ValueKind != JsonValueKind.String
                || ReadableString(name) is not { Length: > 0 } nameText
                || !item.TryGetProperty("Value", out var value))
            {
                return null;
            }
            var ab = item.TryGetProperty("AbTesting", out var abValue) && abValue.ValueKind == JsonValueKind.True;
            return new ReceiveConfigObject { Name = nameText, Value = value.Clone(), AbTesting = ab };
        }
        catch (InvalidOperationException)
        {
            // A member name that is no text (a lone surrogate): its names cannot be matched.
            return null;
        }
    }

    // A lone surrogate escape is valid JSON but no text: GetString throws rather than answer.
    private static string? ReadableString(JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shorten(string s) => s.Length <= 200 ? s : s[..200] + "…";
}
