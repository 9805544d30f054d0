/*
 * Guards the format of data already on players' disks. Each test serialises the same object with
 * the reflection-based serializer and demands identical text from the shell's own writer. The
 * reminder test also goes the other way, loading a file in the reflection format through
 * LocalNotifications.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

/// <summary>Records stored before the switch to generated serialisers must read and write exactly as before.</summary>
public sealed class StoredJsonTests
{
    /// <summary>
    /// The resolver is named explicitly so that these options use reflection, making them an
    /// independent yardstick. The indented variant matches the reminder file's layout.
    /// </summary>
    private static readonly JsonSerializerOptions Reflection = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    private static readonly JsonSerializerOptions ReflectionIndented = new() { TypeInfoResolver = new DefaultJsonTypeInfoResolver(), WriteIndented = true };

    [Fact]
    public void Play_counts_and_sound_switches_are_written_as_the_reflection_serializer_wrote_them()
    {
        var most = new MostPlayGame();
        // ColorRing is played twice with AirHockey in between, so the output covers both a
        // repeated count and the order of entries.
        most.AddPlay(SceneName.ColorRing);
        most.AddPlay(SceneName.AirHockey);
        most.AddPlay(SceneName.ColorRing);
        Assert.Equal(JsonSerializer.Serialize(most, Reflection), most.ToJson());

        var settings = new GameSettings { sound = 0, music = 1 };
        Assert.Equal(JsonSerializer.Serialize(settings, Reflection), settings.ToJson());
        // The literal pins field names and order. The comparison above would still pass if a field
        // were renamed, as both sides would change together.
        Assert.Equal("""{"sound":0,"music":1}""", settings.ToJson());
    }

    [Fact]
    public void The_reminder_file_is_written_as_before_and_an_old_file_reads_back()
    {
        var folder = Directory.CreateTempSubdirectory("octoplay-json-").FullName;
        // The values are picked to expose differences: a fractional delay, accented letters, an
        // emoji, and quotes and angle brackets that the default encoder escapes.
        var n = new ScheduledNotification
        {
            id = 3,
            dueUtc = "2027-01-01T12:00:00.0000000Z",
            delaySeconds = 86400.5,
            title = "Ça va? 🎮",
            message = "Let's play <b>\"games\"</b>",
            smallIconColour = [0f, 0.5f, 0f, 1f],
        };
        var plugin = new LocalNotifications(folder, new EngineLog(null, null));
        plugin.Schedule(n);
        plugin.Flush();
        var path = Path.Combine(folder, LocalNotifications.FileName);
        // The anonymous object supplies the outer "pending" wrapper that the file has around its
        // records.
        Assert.Equal(JsonSerializer.Serialize(new { pending = new[] { n } }, ReflectionIndented), File.ReadAllText(path));

        // The file is overwritten with two records, so the 4 read back can only come from this
        // text and not from the plugin's own earlier write.
        File.WriteAllText(path, JsonSerializer.Serialize(new { pending = new[] { n, n with { id = 4 } } }, ReflectionIndented));
        var reread = new LocalNotifications(folder, new EngineLog(null, null));
        Assert.Equal([3, 4], reread.Pending.Select(p => p.id));
        Assert.Equal(n.title, reread.Pending[0].title);
    }
}
