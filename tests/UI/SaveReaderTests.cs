/*
 * Writes damaged save files to a temporary folder, opens a host whose two save managers read from
 * it, and checks what each can still load. SaveManagerDOT finds its entries inside one save.json,
 * while SaveManager reads a file per id, so the same text appears one level deeper there. Files
 * are written before Open.
 */
using System.Text;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

/// <summary>Both save managers read through one reader: damage costs only the damaged entries.</summary>
public sealed class SaveReaderTests : IDisposable
{
    private const string Whole = "{\"game\":{\"stars\":7,\"level\":3},\"sound_manager\":{\"is_music_on\":true}}";

    /// <summary>
    /// The test framework creates the class anew for each test case, so each gets its own folder.
    /// The host is disposed at the end of the test, before Dispose deletes the folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("octoplay-ui-reader-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private HeadlessHost Open()
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
        host.LoadInline("Save", (rt, _) =>
        {
            var o = new SceneObject(rt, "Saves");
            o.AddComponent<SaveManagerDOT>();
            o.AddComponent<SaveManager>();
        });
        return host;
    }

    /// <summary>
    /// Columns are the file text, the "game" entry expected back, whether a copy is kept aside, and
    /// whether a warning is logged. Uncut files lose only the bad member: a lone surrogate in a
    /// name or value, a repeated name (the first value, 7, stays) or 1e39, which is beyond a float.
    /// A leading byte order mark costs nothing and is not logged.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Damaged() => new()
    {
        // Cut in the second part: the first is whole, the file is kept aside as it was.
        { Whole[..(Whole.IndexOf("\"is_music_on\"", StringComparison.Ordinal) + 5)], "{\"stars\":7,\"level\":3}", true, true },
        // Cut inside the first part: its members before the cut stay; a number at the cut may itself be cut, so it goes.
        { Whole[..(Whole.IndexOf("\"level\"", StringComparison.Ordinal) + 9)], "{\"stars\":7}", true, true },
        { "{\"game\":{\"stars\":7,\"level\":3,\"\\ud800\":1},\"sound_manager\":{}}", "{\"stars\":7,\"level\":3}", false, true },
        { "{\"game\":{\"stars\":7,\"level\":3,\"name\":\"\\udc00\"},\"sound_manager\":{}}", "{\"stars\":7,\"level\":3}", false, true },
        { "{\"game\":{\"stars\":7,\"level\":3,\"stars\":8}}", "{\"stars\":7,\"level\":3}", false, true },
        { "{\"game\":{\"stars\":7,\"level\":3,\"speed\":1e39}}", "{\"stars\":7,\"level\":3}", false, true },
        { "\uFEFF" + Whole, "{\"stars\":7,\"level\":3}", false, false },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Each_manager_keeps_the_readable_part_and_keeps_a_cut_file_aside_as_it_was(string text, string expected, bool aside, bool logged)
    {
        Directory.CreateDirectory(Path.Combine(folder, "SaveFiles"));
        // The encoding adds no byte order mark of its own, so only the row that starts with one
        // has it.
        File.WriteAllText(Path.Combine(folder, "save.json"), text, new UTF8Encoding(false));
        // Block Puzzle's manager keeps one file per saveable: the same text under its id.
        File.WriteAllText(Path.Combine(folder, "SaveFiles", "box.json"), text, new UTF8Encoding(false));
        using var host = Open();

        Assert.Equal(expected, SaveManagerDOT.Instance!.LoadSave("game")!.ToJsonString());
        Assert.Equal(expected, SaveManager.Instance!.LoadSave("box")!["game"]!.ToJsonString());
        // When nothing is kept aside the count is 0, so the comparison gives false as expected.
        Assert.Equal(aside, Directory.GetFiles(folder, "save.json.corrupt-*").Length == 1);
        Assert.Equal(aside, Directory.GetFiles(Path.Combine(folder, "SaveFiles"), "box.json.corrupt-*").Length == 1);
        if (aside)
        {
            Assert.Equal(text, File.ReadAllText(Directory.GetFiles(folder, "save.json.corrupt-*")[0]));
        }
        Assert.Equal(logged, host.Runtime.Log.Contains("save.json", LogLevel.Warning));
    }

    [Fact]
    public void A_scrambled_file_damaged_by_one_byte_keeps_the_members_before_it()
    {
        Directory.CreateDirectory(Path.Combine(folder, "SaveFiles"));
        var bytes = Encoding.UTF8.GetBytes("{\"a\":1,\"b\":\"text\",\"c\":2}");
        SaveJson.EncryptDecrypt(bytes, SaveManager.DefaultEncryptionKey);
        // Index 14 is the x of "text" before scrambling, so the damage falls inside b's value.
        bytes[14] ^= 0x80;
        File.WriteAllBytes(Path.Combine(folder, "SaveFiles", "box.json"), bytes);
        using var host = Open();
        var m = SaveManager.Instance!;
        // Must be set before LoadSave, because the file on disk is scrambled.
        m.EnableEncryption = true;

        var read = m.LoadSave("box")!;

        Assert.Equal(1, read["a"]!.GetValue<long>());
        // The member after the damage survives too; only b is lost.
        Assert.Equal(2, read["c"]!.GetValue<long>());
        Assert.Null(read["b"]);
    }
}
