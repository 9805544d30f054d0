/*
 * Turns trees of save values into compact JSON text and parses such text back into nodes.
 * ConvertToJsonString starts the recursive Write, which picks a form by each value's runtime type
 * and sends text and dictionary keys through WriteString. The save managers pass in what their
 * saveables return, and SaveFile.Write then encodes the text as UTF-8 before any scrambling with
 * EncryptDecrypt. No state outlives a call.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Octoplay.UI;

/// <summary>The save files' JSON writer and reader, and the save text scrambler.</summary>
public static class SaveJson
{
    /// <summary>
    /// Writes a value tree (dictionaries, lists, strings, bools, numbers) as compact JSON. With
    /// <paramref name="addQuoteEscapes"/> the quotes the writer adds are written as \" (JSON inside a JSON string).
    /// </summary>
    public static string ConvertToJsonString(object? data, bool addQuoteEscapes = false)
    {
        var sb = new StringBuilder();
        Write(sb, data, addQuoteEscapes ? "\\\"" : "\"");
        return sb.ToString();
    }

    /// <summary>
    /// Calls itself for nested values with the same quote, so the tree must not contain itself: the
    /// recursion would end in a stack overflow, which no catch can handle.
    /// </summary>
    private static void Write(StringBuilder sb, object? value, string quote)
    {
        // Case order matters: a string and a dictionary are also IEnumerable, and float and double
        // are also IFormattable, so the specific cases must come before the general ones.
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            // Appended unchecked and unescaped, so it must hold one complete JSON value.
            // SaveManagerDOT uses it to carry over a stored member when a saveable throws.
            case RawJson raw:
                sb.Append(raw.Json);
                break;
            case string s:
                WriteString(sb, s, quote);
                break;
            case char c:
                WriteString(sb, c.ToString(), quote);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case IDictionary dict:
                sb.Append('{');
                var first = true;
                foreach (DictionaryEntry e in dict)
                {
                    if (!first)
                    {
                        sb.Append(',');
                    }
                    first = false;
                    // JSON keys must be strings, so an int key 7 is written as "7".
                    WriteString(sb, Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "", quote);
                    sb.Append(':');
                    Write(sb, e.Value, quote);
                }
                sb.Append('}');
                break;
            case IEnumerable list:
                sb.Append('[');
                var firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem)
                    {
                        sb.Append(',');
                    }
                    firstItem = false;
                    Write(sb, item, quote);
                }
                sb.Append(']');
                break;
            case float f:
                // JSON has no NaN or infinity, so those become 0. "R" gives text that parses back
                // to the same value, and the invariant culture keeps the decimal point a dot on
                // every device.
                sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0");
                break;
            case double d:
                sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "0");
                break;
            case IFormattable n:
                sb.Append(n.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                WriteString(sb, value.ToString() ?? "", quote);
                break;
        }
    }

    private static void WriteString(StringBuilder sb, string s, string quote)
    {
        sb.Append(quote);
        foreach (var c in s)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\b':
                    sb.Append("\\b");
                    break;
                case '\f':
                    sb.Append("\\f");
                    break;
                default:
                    if (c < 0x20)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append(quote);
    }

    /// <summary>Parses save text; null (and the reason) when it is not JSON.</summary>
    public static JsonNode? Parse(string text, out string? error)
    {
        try
        {
            error = null;
            var node = JsonNode.Parse(text);
            // The literal text null parses without an exception but yields a null node, so a
            // reason is set here too: a null result comes with a non-null error.
            if (node == null)
            {
                error = "the file holds null";
            }
            return node;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Scrambles (or unscrambles: it is its own inverse) the UTF-8 bytes of save text with the low 16 bits of
    /// <paramref name="key"/>. Working on bytes rather than characters means any text comes back exactly.
    /// </summary>
    public static void EncryptDecrypt(Span<byte> bytes, int key) => Octoplay.Engine.SaveFile.Scramble(bytes, key);
}
