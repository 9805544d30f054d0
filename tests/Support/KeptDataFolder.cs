namespace Octoplay.TestSupport;

/// <summary>A data folder that outlives one host, for a restart within a test; removed afterwards.</summary>
public sealed class KeptDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "octoplay-kept-" + Guid.NewGuid().ToString("N"));

    /// <summary>The game's kept game in progress (the game context's resume file).</summary>
    public string ResumeFile(string gameId) => System.IO.Path.Combine(Path, "resume", gameId + ".json");

    public void Dispose()
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (Directory.Exists(Path))
                {
                    Directory.Delete(Path, true);
                }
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
