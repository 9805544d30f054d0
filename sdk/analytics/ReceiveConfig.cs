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
                JsonValueKind.String => running.GetString(),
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
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("Name", out var name) || name.ValueKind != JsonValueKind.String
                || string.IsNullOrEmpty(name.GetString())
                || !item.TryGetProperty("Value", out var value))
            {
                VeltraLogUtils.Warning("Remote config entry ignored: " + Shorten(item.GetRawText()));
                continue;
            }
            var ab = item.TryGetProperty("AbTesting", out var abValue) && abValue.ValueKind == JsonValueKind.True;
            result.Configs.Add(new ReceiveConfigObject { Name = name.GetString()!, Value = value.Clone(), AbTesting = ab });
        }
        return result;
    }

    private static string Shorten(string s) => s.Length <= 200 ? s : s[..200] + "…";
}
