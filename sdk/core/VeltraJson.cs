using System.Text.Encodings.Web;
using System.Text.Json;

namespace Octoplay.Sdk;

internal static class VeltraJson
{
    /// <summary>Public fields by name, enums as integers; non-ASCII escaped as \uXXXX.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Default,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Serialize(object value, Type type) => JsonSerializer.Serialize(value, type, Options);

    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}
