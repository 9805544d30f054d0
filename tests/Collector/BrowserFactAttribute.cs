using Xunit;

namespace Octoplay.Tests.Collector;

/// <summary>A test in a real browser: skipped, with the reason shown, when chromium or its driver is missing.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (Browser.Missing is { } why)
        {
            Skip = why;
        }
    }
}
