/*
 * Checks that saved data survives a restart, a damaged file and a failed write, for two save
 * managers: one keeps everything in save.json, the other writes a file per saveable under
 * SaveFiles. The usual path is to open a headless host on the test's folder, register saveables,
 * save, then read the result from disk or through a second host. That folder is the only thing
 * handed from one host to the next, so the first host is disposed before the second opens.
 */
using System.Text;
using System.Text.Json.Nodes;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public sealed class SaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the GUID gives
    /// every case its own folder and parallel runs cannot meet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "octoplay-ui-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The JSON writer test opens no host and leaves no folder, and Directory.Delete throws on
        // a missing path.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each call builds new managers over the same folder, so a second call stands for a restart.
    /// Tests then reach the managers through their static Instance, which is why only the host is
    /// returned.
    /// </summary>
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

    [Fact]
    public void Single_file_round_trip_keeps_registration_order()
    {
        using (var host = Open())
        {
            var m = SaveManagerDOT.Instance!;
            m.Register(new NoteSaveable("game") { Text = "hé \"quoted\" \\ 😀" });
            m.Register(new NoteSaveable("sound_manager"));
            Assert.True(m.Save());
        }
        var text = File.ReadAllText(Path.Combine(folder, "save.json"));
        // Together these two checks pin the order: "game" opens the file, and "sound_manager"
        // comes straight after a closed object, with no white space between.
        Assert.StartsWith("{\"game\":{\"text\":", text);
        Assert.Contains("},\"sound_manager\":{", text);
        using (var host = Open())
        {
            var node = SaveManagerDOT.Instance!.LoadSave("game");
            Assert.Equal("hé \"quoted\" \\ 😀", (string?)node!["text"]);
            Assert.Null(SaveManagerDOT.Instance.LoadSave("absent"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Per_file_round_trip_with_and_without_scrambling(bool scramble)
    {
        // A character whose UTF-16 code XOR the key is a lone surrogate: character-wise scrambling loses it.
        var tricky = ((char)(0xD800 ^ (SaveManager.DefaultEncryptionKey & 0xFFFF))).ToString() + "ü€😀";
        using (var host = Open())
        {
            var m = SaveManager.Instance!;
            m.EnableEncryption = scramble;
            m.Register(new NoteSaveable("game") { Text = tricky });
            m.Save();
        }
        var bytes = File.ReadAllBytes(Path.Combine(folder, "SaveFiles", "game.json"));
        // Plain output must begin with the JSON key and scrambled output must not, hence the
        // negated flag.
        Assert.Equal(!scramble, Encoding.UTF8.GetString(bytes).StartsWith("{\"text\"", StringComparison.Ordinal));
        using (var host = Open())
        {
            var m = SaveManager.Instance!;
            // This is a new manager, so the flag is set again to match how the file was written.
            m.EnableEncryption = scramble;
            Assert.True(m.HasSaveData("game"));
            Assert.Equal(tricky, (string?)m.LoadSave("game")!["text"]);
        }
    }

    [Fact]
    public void Corrupt_save_is_kept_aside_and_defaults_used()
    {
        // Creating the subfolder also creates its parent, which the save.json write below needs.
        // Both files are damaged before the host opens, so the managers meet them as they would at
        // a start.
        Directory.CreateDirectory(Path.Combine(folder, "SaveFiles"));
        File.WriteAllText(Path.Combine(folder, "save.json"), "{not json");
        File.WriteAllText(Path.Combine(folder, "SaveFiles", "game.json"), "[1,");
        using var host = Open();
        Assert.Null(SaveManagerDOT.Instance!.LoadSave("game"));
        Assert.Null(SaveManager.Instance!.LoadSave("game"));
        Assert.False(File.Exists(Path.Combine(folder, "save.json")));
        Assert.Single(Directory.GetFiles(folder, "save.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "SaveFiles"), "game.json.corrupt-*"));
        Assert.Equal("{not json", File.ReadAllText(Directory.GetFiles(folder, "save.json.corrupt-*")[0]));
    }

    [Fact]
    public void Failed_write_is_logged_and_the_old_file_still_reads()
    {
        using var host = Open();
        var m = SaveManagerDOT.Instance!;
        var note = new NoteSaveable("game") { Text = "first" };
        m.Register(note);
        Assert.True(m.Save());
        // The temporary name is taken by a folder, so the write cannot even start.
        Directory.CreateDirectory(SaveFile.TempPathFor(m.SaveFilePath));
        // The registered object itself is changed, so the next save would write "second"; finding
        // "first" in the file afterwards proves the failed save did not touch it.
        note.Text = "second";
        Assert.False(m.Save());
        Assert.True(host.Runtime.Log.Contains("Could not write save file", LogLevel.Error));
        Assert.Contains("first", File.ReadAllText(m.SaveFilePath));
    }

    [Fact]
    public void Write_interrupted_before_the_rename_leaves_the_old_file_readable()
    {
        using (var host = Open())
        {
            var m = SaveManagerDOT.Instance!;
            m.Register(new NoteSaveable("game") { Text = "kept" });
            m.Save();
            // What a crash between writing the temporary file and the rename leaves behind.
            File.WriteAllText(SaveFile.TempPathFor(m.SaveFilePath), "{\"game\":{\"te");
        }
        using (var host = Open())
        {
            // The half-written temporary file still lies beside save.json, and loading must take
            // the finished file.
            Assert.Equal("kept", (string?)SaveManagerDOT.Instance!.LoadSave("game")!["text"]);
        }
    }

    [Fact]
    public void Failing_saveable_is_logged_and_the_others_are_saved()
    {
        using var host = Open();
        var m = SaveManager.Instance!;
        // The failing saveable is registered first, so a save that gave up at the first exception
        // would never reach "good".
        m.Register(new NoteSaveable("bad") { Fail = true });
        m.Register(new NoteSaveable("good") { Text = "g" });
        m.Save();
        Assert.True(host.Runtime.Log.Contains("An exception occured while saving bad", LogLevel.Error));
        Assert.True(m.HasSaveData("good"));
        Assert.False(m.HasSaveData("bad"));
    }

    [Fact]
    public void Registering_twice_warns_and_keeps_one()
    {
        using var host = Open();
        var m = SaveManager.Instance!;
        var n = new NoteSaveable("game");
        m.Register(n);
        m.Register(n);
        Assert.Single(m.Saveables);
        Assert.True(host.Runtime.Log.Contains("[SaveManager] The ISaveable game has already been registed", LogLevel.Warning));
    }

    [Fact]
    public void Timed_saves_write_on_their_interval()
    {
        using var host = Open();
        var m = SaveManager.Instance!;
        m.SaveInterval = 2f;
        // This save comes before "auto" is registered, so a file for it can only come from a later
        // timed save.
        m.Save();
        m.Register(new NoteSaveable("auto") { Text = "t" });
        // The runtime's clock decides, so the machine's speed does not: not before the interval, then at once.
        host.Seconds(1.9f);
        // Waiting first gives the negative check its meaning: no save was begun, rather than one
        // begun and not yet on disk.
        m.WaitForPendingWrites();
        Assert.False(m.HasSaveData("auto"));
        // 1.9 s plus 0.2 s makes 2.1 s, just past the 2 s interval.
        host.Seconds(0.2f);
        m.WaitForPendingWrites();
        Assert.True(m.HasSaveData("auto"));
    }

    [Fact]
    public void Json_writer_escapes_and_nests()
    {
        var tree = new Dictionary<string, object?> { ["a"] = new List<object?> { 1, 2.5, "q\"\n", false }, ["b"] = new Dictionary<string, object?>() };
        Assert.Equal("{\"a\":[1,2.5,\"q\\\"\\n\",false],\"b\":{}}", SaveJson.ConvertToJsonString(tree));
        // With the flag set, the quotes come out escaped, so the result can be placed inside
        // another JSON string.
        Assert.Equal("{\\\"k\\\":\\\"v\\\"}", SaveJson.ConvertToJsonString(new Dictionary<string, object?> { ["k"] = "v" }, true));
        Assert.NotNull(JsonNode.Parse(SaveJson.ConvertToJsonString(tree)));
    }
}
