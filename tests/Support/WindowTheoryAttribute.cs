using Xunit;

namespace Octoplay.TestSupport;

/// <summary>A table of cases that needs a real window: skipped, with the reason shown, when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Skip = "No display: window tests need DISPLAY (CI starts Xvfb)";
        }
    }
}
