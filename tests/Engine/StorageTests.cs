using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class StorageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("octoplay-storage").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Log_written_after_dispose_is_kept_in_recent_and_does_not_throw()
    {
        var log = new EngineLog(null, _dir);
        log.Info("before");
        log.Dispose();

        log.Error("late message");

        Assert.True(log.Contains("late message", LogLevel.Error));
        Assert.Contains("before", File.ReadAllText(log.FilePath!));
    }
}
