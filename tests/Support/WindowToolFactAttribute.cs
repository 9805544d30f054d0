using Xunit;

namespace Octoplay.TestSupport;

/// <summary>
/// A window test that also drives the display with a command-line tool (xdotool): skipped, with the reason shown,
/// when there is no display or the tool is not installed.
/// </summary>
public sealed class WindowToolFactAttribute : FactAttribute
{
    public WindowToolFactAttribute(string tool)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Skip = "No display: window tests need DISPLAY (CI starts Xvfb)";
        }
        else if (!OnPath(tool))
        {
            Skip = $"{tool} is not installed: this window test drives the display with it (.ci/run installs it)";
        }
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
