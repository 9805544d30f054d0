/*
 * Writes about 2.5 MB of log on top of a 600 KB file, then checks the sizes, names and line order
 * of the two files that remain.
 */
using System.Globalization;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class LogFileTests
{
    [Fact]
    public void The_log_file_rolls_over_at_one_megabyte_keeping_one_old_file()
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-log").FullName;
        try
        {
            // A file left by an earlier run counts towards the limit.
            Directory.CreateDirectory(Path.Combine(dir, "logs"));
            File.WriteAllText(Path.Combine(dir, "logs", "octoplay.log"), new string('x', 600_000) + Environment.NewLine);
            var line = new string('a', 990);
            var log = new EngineLog(null, dir);
            for (var i = 0; i < 2500; i++)
            {
                log.Info($"{i:D5} {line}");
            }
            // Closes the log first, so that the files on disk are complete when they are measured.
            log.Dispose();

            var current = new FileInfo(log.FilePath!);
            var old = new FileInfo(log.OldFilePath!);
            Assert.InRange(current.Length, 1, EngineLog.MaxFileBytes + 1100);
            // The old file is at least MaxFileBytes long, so it rolls over after the line that
            // reaches the limit. The extra 1100 bytes leave room for that one line of roughly a
            // thousand.
            Assert.InRange(old.Length, EngineLog.MaxFileBytes, EngineLog.MaxFileBytes + 1100);
            Assert.Equal(["octoplay.log", "octoplay.log.1"], Directory.GetFiles(Path.Combine(dir, "logs")).Select(Path.GetFileName).Order());
            // Nothing lost across the last roll-over: the old file ends where the current one begins.
            var lastOld = int.Parse(File.ReadLines(old.FullName).Last().Split(' ')[2], CultureInfo.InvariantCulture);
            var firstNew = int.Parse(File.ReadLines(current.FullName).First().Split(' ')[2], CultureInfo.InvariantCulture);
            Assert.Equal(lastOld + 1, firstNew);
            Assert.EndsWith("02499 " + line, File.ReadLines(current.FullName).Last());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
