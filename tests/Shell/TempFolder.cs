using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;
using Octoplay.TestSupport;

namespace Octoplay.Tests.Shell;

/// <summary>A data folder shared by several hosts of one test (a restart), removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "octoplay-shell-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                Directory.Delete(Path, true);
                return;
            }
            catch (IOException)
            {
                // The log writer may still be closing its file.
                Thread.Sleep(50);
            }
        }
    }
}
