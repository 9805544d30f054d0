using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Octoplay.Engine;

/// <summary>What was readable in a stored JSON text.</summary>
/// <param name="Root">The readable part, or null when nothing was.</param>
/// <param name="Whole">The text parsed to its end; false when it was cut, broken or followed by other text.</param>
/// <param name="Dropped">How many entries were left out (each named through the drop callback).</param>
public readonly record struct StoredJsonRead(JsonNode? Root, bool Whole, int Dropped);

/// <summary>
/// The one way stored files are read: entry by entry, so damage costs only the damaged entries. A member
/// whose name or text holds a lone surrogate, a number beyond the range of a float, a repeated member and
/// whatever follows a cut or a syntax error are left out (each named to the caller); everything before it is kept.
/// </summary>
public static class StoredJson
{
    /// <summary>Nesting beyond this is damage, not data.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    public static StoredJsonRead Read(string text, Action<string> dropped) =>
        Read(System.Text.Encoding.UTF8.GetBytes(text), dropped);

    /// <summary>Reads UTF-8 JSON (a byte order mark is skipped); <paramref name="dropped"/> hears each entry left out, by its path.</summary>
    public static StoredJsonRead Read(ReadOnlySpan<byte> utf8, Action<string> dropped)
    {
        ArgumentNullException.ThrowIfNull(dropped);
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }
        var state = new ReadState(dropped);
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        if (!state.Next(ref reader))
        {
            if (state.Cut)
            {
                dropped("(whole text): not JSON");
            }
            // An empty file is one cut at its start: nothing in it, and not whole either.
            return new StoredJsonRead(null, false, state.Count + (state.Cut ? 1 : 0));
        }
        var root = state.Value(ref reader, "", out var ok);
        if (!state.Cut && state.Next(ref reader))
        {
            state.Cut = true;
        }
        if (state.Cut)
        {
            state.Drop("(end): text after a cut or error");
        }
        return new StoredJsonRead(ok ? root : null, !state.Cut, state.Count);
    }

    /// <summary>
    /// Reads a stored node into <typeparamref name="T"/>. When the whole node does not fit, the object is read
    /// member by member and lists item by item: a member or item that does not fit is left out (told to
    /// <paramref name="dropped"/> with its path under <paramref name="where"/>) and keeps its default.
    /// Null when the node itself is not of the type's kind.
    /// </summary>
    public static T? ReadAs<T>(JsonNode? node, JsonTypeInfo<T> info, string where, Action<string> dropped)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(dropped);
        return ReadAs(node, (JsonTypeInfo)info, where, dropped, out var ok) is T value && ok ? value : default;
    }

    private static object? ReadAs(JsonNode? node, JsonTypeInfo info, string where, Action<string> dropped, out bool ok)
    {
        string reason;
        try
        {
            ok = true;
            return node.Deserialize(info);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException or OverflowException)
        {
            reason = e.Message;
        }
        ok = false;
        if (info.Kind == JsonTypeInfoKind.Object && node is JsonObject obj && info.CreateObject is { } create)
        {
            var target = create();
            foreach (var (name, value) in obj)
            {
                var property = FindProperty(info, name);
                if (property?.Set is not { } set)
                {
                    continue;
                }
                var read = ReadAs(value, info.Options.GetTypeInfo(property.PropertyType), where + "." + name, dropped, out var memberOk);
                if (memberOk)
                {
                    set(target, read);
                }
            }
            ok = true;
            return target;
        }
        if (info.Kind == JsonTypeInfoKind.Enumerable && node is JsonArray array && info.ElementType is { } elementType
            && info.CreateObject?.Invoke() is IList list)
        {
            var elementInfo = info.Options.GetTypeInfo(elementType);
            for (var i = 0; i < array.Count; i++)
            {
                var item = ReadAs(array[i], elementInfo, where + "[" + i + "]", dropped, out var itemOk);
                if (itemOk)
                {
                    list.Add(item);
                }
            }
            ok = true;
            return list;
        }
        dropped(where + ": " + Shorten(reason));
        return null;
    }

    private static JsonPropertyInfo? FindProperty(JsonTypeInfo info, string name)
    {
        foreach (var p in info.Properties)
        {
            if (string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }
        return null;
    }

    private static string Shorten(string s) => s.Length <= 160 ? s : s[..160] + "…";

    private sealed class ReadState(Action<string> dropped)
    {
        public bool Cut;
        public int Count;

        public void Drop(string what)
        {
            Count++;
            dropped(what);
        }

        public bool Next(ref Utf8JsonReader reader)
        {
            if (Cut)
            {
                return false;
            }
            try
            {
                return reader.Read();
            }
            catch (JsonException)
            {
                Cut = true;
                return false;
            }
        }

        // The reader stands on the value's first token. A container cut short keeps what was complete in it.
        public JsonNode? Value(ref Utf8JsonReader reader, string path, out bool ok)
        {
            ok = true;
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    var obj = new JsonObject();
                    while (Next(ref reader) && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        var name = Text(ref reader);
                        var memberPath = path + "." + (name ?? "?");
                        if (!Next(ref reader))
                        {
                            break;
                        }
                        var value = Value(ref reader, memberPath, out var valueOk);
                        if (Cut && !(valueOk && value is JsonObject or JsonArray))
                        {
                            break;
                        }
                        if (name == null)
                        {
                            Drop(memberPath + ": its name is not readable text");
                        }
                        else if (!valueOk)
                        {
                            Drop(memberPath + ": value not readable");
                        }
                        else if (!obj.TryAdd(name, value))
                        {
                            Drop(memberPath + ": repeated member, the first is kept");
                        }
                        if (Cut)
                        {
                            break;
                        }
                    }
                    return obj;
                case JsonTokenType.StartArray:
                    var array = new JsonArray();
                    var index = 0;
                    while (Next(ref reader) && reader.TokenType != JsonTokenType.EndArray)
                    {
                        var itemPath = path + "[" + index++ + "]";
                        var item = Value(ref reader, itemPath, out var itemOk);
                        if (Cut && !(itemOk && item is JsonObject or JsonArray))
                        {
                            break;
                        }
                        if (itemOk)
                        {
                            array.Add(item);
                        }
                        else
                        {
                            Drop(itemPath + ": value not readable");
                        }
                        if (Cut)
                        {
                            break;
                        }
                    }
                    return array;
                case JsonTokenType.String:
                    var s = Text(ref reader);
                    ok = s != null;
                    return s == null ? null : JsonValue.Create(s);
                case JsonTokenType.Number:
                    if (reader.TryGetInt64(out var l))
                    {
                        return JsonValue.Create(l);
                    }
                    if (reader.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
                    {
                        return JsonValue.Create(d);
                    }
                    ok = false;
                    return null;
                case JsonTokenType.True:
                    return JsonValue.Create(true);
                case JsonTokenType.False:
                    return JsonValue.Create(false);
                case JsonTokenType.Null:
                    return null;
                default:
                    ok = false;
                    return null;
            }
        }

        // Null for a lone surrogate (or broken UTF-8): valid JSON, but no text.
        private static string? Text(ref Utf8JsonReader reader)
        {
            try
            {
                return reader.GetString();
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }
}
