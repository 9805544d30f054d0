/*
 * Points the log file at /dev/full, where writes fail for lack of space, and checks that logging
 * goes on in memory with one notice on the console.
 */
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class LogFailureTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_drops_lines_says_so_once_and_stops_nothing()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full (every write to it fails: no space left)");
        var dir = Directory.CreateTempSubdirectory("octoplay-log-full").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "logs"));
            File.CreateSymbolicLink(Path.Combine(dir, "logs", "octoplay.log"), "/dev/full");
            var console = new StringWriter();
            // The log has a writer running beside the calling thread, and a bare StringWriter is
            // not thread-safe.
            var synced = TextWriter.Synchronized(console);
            var log = new EngineLog(synced, dir);
            for (var i = 0; i < 3000; i++)
            {
                log.Info("line " + i);
            }
            // Disposed before the checks, so the console text is read after the writer has ended.
            log.Dispose();

            Assert.False(log.IsWriterRunning);
            var told = console.ToString().Split('\n').Count(l => l.Contains("[log] file log failing", StringComparison.Ordinal));
            Assert.Equal(1, told);
            Assert.True(log.Contains("line 2999"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
