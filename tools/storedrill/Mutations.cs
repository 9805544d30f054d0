/*
 * Turns a valid stored text into damaged bytes for the fuzzer. Apply lists the scalar tokens
 * behind keep through Tokens, then either damages the text as a whole or changes one token as the
 * kind demands. When a text yields no usable token, as with a line-based file, the kinds that need
 * one fall back to BitFlip. Randomness comes from the caller's Random alone, so the same seed and
 * the same order of calls give the same damage.
 */
using System.Text;
using System.Text.Json;

namespace Octoplay.StoreDrill;

/// <summary>The kinds of damage done to a stored file.</summary>
public enum Mutation
{
    BitFlip,
    Truncation,
    HugeNumber,
    NotANumber,
    DeepNesting,
    LongString,
    WrongType,
    LoneSurrogate,
    /// <summary>
    /// Unlike the other kinds, this one acts in front of the kept part: it shifts it by three bytes
    /// without changing it.
    /// </summary>
    ByteOrderMark,
}

/// <summary>
/// Damages a valid stored text, seeded, only after <c>keep</c> characters: what lies before stays as it was, so a
/// loader that reads entry by entry must still have it.
/// </summary>
public static class Mutations
{
    /// <summary>
    /// Valid JSON numbers at the edges of types: 1e39 exceeds float but not double, 1e400 exceeds
    /// double, 4294967296 is one past uint, and 1e-400 underflows to zero.
    /// </summary>
    private static readonly string[] HugeNumbers = ["1e39", "-1e39", "1e400", "-1e400", "99999999999999999999", "-2147483649", "4294967296", "1e-400", "-0"];
    /// <summary>
    /// The bare words break the JSON syntax, while the quoted ones still parse but put a string
    /// where a number stood.
    /// </summary>
    private static readonly string[] NotNumbers = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\""];
    private static readonly string[] OtherTypes = ["\"12\"", "{}", "[]", "true", "null", "12", "-1", "[1,\"x\"]", "{\"a\":1}"];
    /// <summary>
    /// Escape sequences as plain ASCII text, so UTF-8 encoding leaves them intact and a loader
    /// meets the unpaired surrogate only on unescaping.
    /// </summary>
    private static readonly string[] Surrogates = ["\\ud800", "\\udc00", "\\udbff\\u0041", "\\ud83d"];

    /// <summary>
    /// Sorted by enum value; the fuzzer cycles through it by index, so reordering the enum changes
    /// what a seed produces.
    /// </summary>
    public static IReadOnlyList<Mutation> All { get; } = Enum.GetValues<Mutation>();

    public static byte[] Apply(string text, int keep, Mutation kind, Random random)
    {
        var tokens = Tokens(text, keep);
        switch (kind)
        {
            case Mutation.BitFlip:
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    var from = Encoding.UTF8.GetByteCount(text.AsSpan(0, keep));
                    // One to three flips, which may hit the same bit twice and cancel out; the
                    // length test guards against an empty range when nothing lies behind keep.
                    for (var n = random.Next(1, 4); n > 0 && bytes.Length > from; n--)
                    {
                        bytes[random.Next(from, bytes.Length)] ^= (byte)(1 << random.Next(8));
                    }
                    return bytes;
                }
            case Mutation.Truncation:
                return Encoding.UTF8.GetBytes(text[..random.Next(keep, text.Length)]);
            case Mutation.ByteOrderMark:
                return [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)];
            case Mutation.LoneSurrogate:
                {
                    var strings = tokens.Where(t => t.Type is JsonTokenType.String or JsonTokenType.PropertyName).ToList();
                    if (strings.Count == 0)
                    {
                        return Apply(text, keep, Mutation.BitFlip, random);
                    }
                    var t = strings[random.Next(strings.Count)];
                    // Lands between the quotes: for "abc" at Start 10, Length is 5 and the result
                    // is 11 to 14, where 14 is just before the closing quote.
                    var at = t.Start + 1 + random.Next(Math.Max(1, t.Length - 1));
                    return Encoding.UTF8.GetBytes(text[..at] + Pick(Surrogates, random) + text[at..]);
                }
            default:
                {
                    var values = tokens.Where(t => kind switch
                    {
                        Mutation.HugeNumber or Mutation.NotANumber => t.Type == JsonTokenType.Number,
                        Mutation.LongString => t.Type == JsonTokenType.String,
                        _ => t.Type is not JsonTokenType.PropertyName,
                    }).ToList();
                    if (values.Count == 0)
                    {
                        values = tokens.Where(t => t.Type is not JsonTokenType.PropertyName).ToList();
                    }
                    if (values.Count == 0)
                    {
                        return Apply(text, keep, Mutation.BitFlip, random);
                    }
                    var t = values[random.Next(values.Count)];
                    var replacement = kind switch
                    {
                        Mutation.HugeNumber => Pick(HugeNumbers, random),
                        Mutation.NotANumber => Pick(NotNumbers, random),
                        Mutation.DeepNesting => Nest(random.Next(60, 3000)),
                        Mutation.LongString => "\"" + new string((char)('a' + random.Next(26)), random.Next(10_000, 200_000)) + "\"",
                        _ => Pick(OtherTypes, random),
                    };
                    return Encoding.UTF8.GetBytes(text[..t.Start] + replacement + text[(t.Start + t.Length)..]);
                }
        }
    }

    private static string Nest(int depth) => new string('[', depth) + "1" + new string(']', depth);

    private static string Pick(string[] from, Random random) => from[random.Next(from.Length)];

    private readonly record struct Token(JsonTokenType Type, int Start, int Length);

    // The scalar tokens and member names of the text that start at or after keep (character offsets; the samples are ASCII).
    private static List<Token> Tokens(string text, int keep)
    {
        var result = new List<Token>();
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            while (reader.Read())
            {
                var start = (int)reader.TokenStartIndex;
                if (start < keep || reader.TokenType is JsonTokenType.StartObject or JsonTokenType.EndObject or JsonTokenType.StartArray or JsonTokenType.EndArray)
                {
                    continue;
                }
                var length = reader.HasValueSequence ? (int)reader.ValueSequence.Length : reader.ValueSpan.Length;
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
                {
                    // ValueSpan leaves out the quotes but TokenStartIndex points at the opening
                    // one, so "abc" counts 3 + 2 = 5 characters.
                    length += 2;
                }
                result.Add(new Token(reader.TokenType, start, length));
            }
        }
        catch (JsonException)
        {
            // Not JSON (a line-based file): only the byte-level kinds apply.
        }
        return result;
    }
}
