/*
 * Runs StoredJson.Read over cut, broken, over-nested and odd JSON texts and compares the recovered
 * tree with the expected one as compact JSON. Two kinds of trouble are kept apart: broken syntax
 * ends the read and makes Whole false, while a well-formed entry that cannot be held is dropped,
 * reported by its path, and leaves Whole true. The private Read helper collects those reports in a
 * fresh list for each call.
 */
using System.Text.Json.Nodes;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class StoredJsonTests
{
    private static (JsonNode? Root, bool Whole, List<string> Dropped) Read(string text)
    {
        var dropped = new List<string>();
        var r = StoredJson.Read(text, dropped.Add);
        return (r.Root, r.Whole, dropped);
    }

    [Theory]
    // Cut inside a member, inside a nested object and inside a list: what was complete before the cut stays.
    // A number at the cut may itself be cut ("25" read as "2"): it goes too.
    [InlineData("{\"a\":1,\"b\":{\"c\":2,\"d\":[1,2", "{\"a\":1,\"b\":{\"c\":2,\"d\":[1]}}")]
    [InlineData("{\"a\":1,\"b\":\"tex", "{\"a\":1}")]
    [InlineData("{\"a\":[{\"x\":1},{\"x\":", "{\"a\":[{\"x\":1},{}]}")]
    // Broken in the middle: everything before the break stays.
    [InlineData("{\"a\":1,\"b\":2 x \"c\":3}", "{\"a\":1,\"b\":2}")]
    public void A_damaged_text_keeps_what_came_before_the_damage(string text, string expected)
    {
        var (root, whole, _) = Read(text);

        Assert.False(whole);
        Assert.Equal(expected, root!.ToJsonString());
    }

    [Fact]
    public void Nesting_deeper_than_any_stored_file_ends_the_read_there()
    {
        // The brackets balance, so the text is valid JSON and only its depth can end the read. "a"
        // was complete before the nesting and stays; "c" comes after it and is lost.
        var (root, whole, _) = Read("{\"a\":1,\"b\":" + new string('[', 5000) + "1" + new string(']', 5000) + ",\"c\":2}");

        Assert.False(whole);
        Assert.Equal(1, root!["a"]!.GetValue<long>());
        Assert.Null(root["c"]);
    }

    /// <summary>
    /// Paths join member names with dots and list positions counted from zero, so the lone
    /// surrogate in the second place of "a" gives ".a[1]". A name that cannot itself be read shows
    /// as "?", and of two equal names the first value wins.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"b\":\"x\\ud800\",\"c\":3}", "{\"a\":1,\"c\":3}", ".b")]
    [InlineData("{\"a\":1,\"\\udc00\":2,\"c\":3}", "{\"a\":1,\"c\":3}", ".?")]
    [InlineData("{\"a\":1,\"b\":1e39,\"c\":3}", "{\"a\":1,\"c\":3}", ".b")]
    [InlineData("{\"a\":1,\"b\":-1e400,\"c\":3}", "{\"a\":1,\"c\":3}", ".b")]
    [InlineData("{\"a\":1,\"a\":2,\"c\":3}", "{\"a\":1,\"c\":3}", ".a")]
    [InlineData("{\"a\":[1,\"\\ud83d\",3]}", "{\"a\":[1,3]}", ".a[1]")]
    public void An_unreadable_entry_is_dropped_by_its_path_and_the_rest_kept(string text, string expected, string path)
    {
        var (root, whole, dropped) = Read(text);

        Assert.True(whole);
        Assert.Equal(expected, root!.ToJsonString());
        Assert.StartsWith(path + ":", Assert.Single(dropped));
    }

    [Fact]
    public void A_byte_order_mark_and_the_largest_floats_are_read_as_they_are()
    {
        // -9007199254740993 is one past what a double holds exactly, so reading it through a
        // double would change its last digit. 3.4e38 lies just under the largest float, and the
        // surrogates here form a proper pair.
        var (root, whole, dropped) = Read("\uFEFF{\"a\":3.4e38,\"b\":-9007199254740993,\"c\":\"\\ud83d\\ude00\"}");

        Assert.True(whole);
        Assert.Empty(dropped);
        Assert.Equal(3.4e38, root!["a"]!.GetValue<double>());
        Assert.Equal(-9007199254740993L, root["b"]!.GetValue<long>());
        Assert.Equal("😀", root["c"]!.GetValue<string>());
    }
}
