/*
 * Finds a chromium and a chromedriver executable and starts a headless session with them. The
 * lookups run afresh at each property read. Start takes both paths as present, so a caller checks
 * Missing first, as BrowserFactAttribute does to skip a test with the reason.
 */
using OpenQA.Selenium.Chrome;

namespace Octoplay.Tests.Collector;

/// <summary>The system's chromium, headless, through its own driver (found on PATH or named by OCTOPLAY_CHROMIUM / OCTOPLAY_CHROMEDRIVER).</summary>
public static class Browser
{
    public static string? Chromium => Find("OCTOPLAY_CHROMIUM", "chromium", "chromium-browser", "google-chrome");

    public static string? Driver => Find("OCTOPLAY_CHROMEDRIVER", "chromedriver");

    public static string? Missing => Chromium is null ? "No chromium on PATH (CI installs Debian's chromium)"
        : Driver is null ? "No chromedriver on PATH (CI installs Debian's chromium-driver)" : null;

    public static ChromeDriver Start(int width, int height, string profile)
    {
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Driver!)!, Path.GetFileName(Driver!));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = Chromium! };
        options.AddArguments(
            "--headless=new", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + profile, $"--window-size={width},{height}");
        // Chromium will not start as root with its sandbox; users who are not root keep it.
        if (Environment.IsPrivilegedProcess)
        {
            options.AddArgument("--no-sandbox");
        }
        return new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// A variable that is set decides alone: if its file does not exist the result is null, with no
    /// fallback to PATH. An empty variable counts as unset.
    /// </summary>
    private static string? Find(string variable, params string[] names)
    {
        if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } given)
        {
            return File.Exists(given) ? given : null;
        }
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        // Name order outranks directory order: chromium in the last PATH directory is taken before
        // chromium-browser in the first.
        return names.SelectMany(n => path.Select(p => Path.Combine(p, n))).FirstOrDefault(File.Exists);
    }
}
