using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Octoplay.Tests.Sdk.Harness;

/// <summary>The reflection serializer with the options the SDK's files and messages were written with before.</summary>
public static class OldJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Default,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };
}
