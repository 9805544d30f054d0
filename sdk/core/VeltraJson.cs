/*
 * Converts SDK values to JSON text and back using metadata generated at build time. The Serialize
 * and Deserialize methods get their metadata from Info, which asks the shared Context, so a type
 * must be listed on VeltraJsonContext or be reachable from a listed one. VeltraData keeps its
 * values as these texts.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Octoplay.Sdk;

/// <summary>Every type the SDK reads or writes as JSON; generated at build time, so no reflection is needed at run time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Dictionary<string, string?>))]
[JsonSerializable(typeof(List<DataWrapper>))]
[JsonSerializable(typeof(DataWrapper))]
[JsonSerializable(typeof(ReceiveConfig))]
[JsonSerializable(typeof(SendConfig))]
[JsonSerializable(typeof(DwhActionLog))]
[JsonSerializable(typeof(DwhAdsLog))]
[JsonSerializable(typeof(DwhFunnelLog))]
[JsonSerializable(typeof(DwhInAppLog))]
[JsonSerializable(typeof(DwhLevelLog))]
[JsonSerializable(typeof(DwhPropertyLog))]
[JsonSerializable(typeof(DwhResourceLog))]
[JsonSerializable(typeof(DwhRetentionLog))]
[JsonSerializable(typeof(DwhSessionLog))]
[JsonSerializable(typeof(object[]))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(DateTime))]
[JsonSerializable(typeof(TimeSpan))]
[JsonSerializable(typeof(AdType))]
[JsonSerializable(typeof(FlowType))]
[JsonSerializable(typeof(LevelStatus))]
internal sealed partial class VeltraJsonContext : JsonSerializerContext
{
}

internal static class VeltraJson
{
    /// <summary>Public fields by name, enums as integers; non-ASCII escaped as \uXXXX.</summary>
    public static readonly VeltraJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Default,
    });

    public static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Info(typeof(T));

    /// <summary>
    /// The context returns null for an unknown type, turned here into NotSupportedException.
    /// VeltraData's read path catches that exception and deletes the entry, so register a type
    /// before reading it.
    /// </summary>
    public static JsonTypeInfo Info(Type type) =>
        Context.GetTypeInfo(type) ?? throw new NotSupportedException("The SDK does not store values of type " + type.Name);

    /// <summary>
    /// A null value becomes the text "null", which VeltraData.HasKey counts as present although
    /// reading it back yields the default.
    /// </summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Info<T>());

    /// <summary>
    /// Metadata follows the type argument, not the value's own class, so the value must be an
    /// instance of that type.
    /// </summary>
    public static string Serialize(object value, Type type) => JsonSerializer.Serialize(value, Info(type));

    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize(text, Info<T>());

    /// <summary>
    /// Wraps the text as a JSON string without parsing it: {"a":1} becomes a string element, not an
    /// object.
    /// </summary>
    public static JsonElement ToElement(string value) => JsonSerializer.SerializeToElement(value, Context.String);
}
