/*
 * Checks the dashboard page end to end: a seeded collector serves it, chromium draws it, and the
 * marks in its SVG charts are compared with the seed's figures. Marks reads day and value from the
 * attributes of the drawn elements, while Days turns an expected series into the same pairs, so
 * the two lists compare directly, order included. The test looks at the 30-day range first, saves
 * a screenshot, then follows the links to the 7-day range and the latest messages.
 */
using System.Globalization;
using OpenQA.Selenium;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.Collector;

/// <summary>The dashboard in headless chromium: every chart is drawn, with the seeded figures.</summary>
public sealed class DashboardBrowserTests(ITestOutputHelper output)
{
    [BrowserFact]
    public async Task Every_chart_renders_with_the_figures_of_the_seeded_database()
    {
        using var host = new CollectorHost();
        await DashboardSeed.Into(host.Store);
        await host.Client.PostAsync("ads-log", Envelopes.Json("{\"Data\":1}"));
        // The rejection is polled for, not taken as stored once the post returns; the page must be
        // loaded after it to show it in the errors chart and the rejected list.
        await IngestTests.Until(() => host.Store.LatestRejected(1).Count == 1, "the rejected envelope");
        var profile = Directory.CreateTempSubdirectory("octoplay-chromium-").FullName;
        using var browser = Browser.Start(1400, 3200, profile);

        browser.Navigate().GoToUrl(host.BaseAddress + "/?days=30");

        Assert.Equal("Collector dashboard", browser.Title);
        // Nothing is loaded from anywhere, this machine included: no script, no outside resource.
        Assert.Equal(0L, (long)browser.ExecuteScript("return document.scripts.length")!);
        // Resource entries cover what the page fetched beyond its own document, so an empty list
        // means it is self-contained.
        Assert.Equal("", (string)browser.ExecuteScript("return performance.getEntriesByType('resource').map(e => e.name).join(' ')")!);
        foreach (var id in new[] { "active-devices", "sessions", "median-session", "play-time", "retention", "ads-per-session", "errors" })
        {
            var svg = browser.FindElement(By.CssSelector("#" + id + " svg[role=img]"));
            Assert.True(svg.Displayed && svg.Size.Width >= 600 && svg.Size.Height >= 60, id + " is drawn: " + svg.Size);
        }
        var days = 30;
        // Passing 0L means a day without data is still expected as a mark of value 0, giving 30
        // marks here.
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.ActiveDevices, days, 0L)), Marks(browser, "active-devices", "devices"));
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.Sessions, days, 0L)), Marks(browser, "sessions", "sessions"));
        // Without a filler, days lacking a value are null and must have no mark: the median has
        // four marks, at offsets -8, -7, -1 and 0.
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.MedianSeconds, days)), Marks(browser, "median-session", "median"));
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.DayOne, days)), Marks(browser, "retention", "day 1"));
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.DaySeven, days)), Marks(browser, "retention", "day 7"));
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.Interstitials, days)), Marks(browser, "ads-per-session", "Interstitial"));
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.Rewards, days)), Marks(browser, "ads-per-session", "Reward"));
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.Duplicates, days, 0L)), Marks(browser, "errors", "duplicates"));
        // The single bad envelope posted above is today's only rejection, hence offset 0 with
        // value 1.
        Assert.Equal(Days(DashboardTests.Expected(new Dictionary<int, long> { [0] = 1 }, days, 0L)), Marks(browser, "errors", "rejected"));
        var bars = browser.FindElements(By.CssSelector("#play-time rect.mark")).Select(e => (e.GetAttribute("data-series")!, long.Parse(e.GetAttribute("data-value")!, CultureInfo.InvariantCulture)));
        // Order matters too: the seed lists the games from the longest play time to the shortest.
        Assert.Equal(DashboardSeed.PlayTime, bars);
        // Menu time is kept out of the bars: 30 s from device A and 10 s from device C.
        Assert.Contains("the menu, not a game, had 40 s", browser.FindElement(By.CssSelector("#play-time .summary")).Text, StringComparison.Ordinal);
        Assert.Contains("Envelope", browser.FindElement(By.Id("latest-rejected")).Text, StringComparison.OrdinalIgnoreCase);
        Shoot(browser, "dashboard-30-days.png");

        browser.FindElement(By.LinkText("7 days")).Click();
        // Days without sessions keep a zero bar, so the count equals the range even though only
        // two of these days have sessions.
        Assert.Equal(7, browser.FindElements(By.CssSelector("#sessions rect.mark")).Count);
        Assert.Equal(Days(DashboardTests.Expected(DashboardSeed.Sessions, 7, 0L)), Marks(browser, "sessions", "sessions"));
        browser.FindElement(By.LinkText("latest messages")).Click();
        Assert.Contains("Latest messages", browser.FindElement(By.TagName("h1")).Text, StringComparison.Ordinal);
    }

    /// <summary>A series as the page draws it: the day and value of every mark (days without one left out).</summary>
    private static List<(string Day, string Value)> Marks(IWebDriver browser, string chart, string series) =>
        [.. browser.FindElements(By.CssSelector("#" + chart + " .mark"))
            .Where(e => e.GetAttribute("data-series") == series)
            .Select(e => (e.GetAttribute("data-day")!, e.GetAttribute("data-value")!))];

    /// <summary>
    /// The last value belongs to today and the first to today minus length plus 1: with 30 values,
    /// index 21 is eight days ago. Null entries are left out but zeros stay, which is how a missing
    /// figure differs from a figure of 0.
    /// </summary>
    private static List<(string Day, string Value)> Days<T>(T[] values)
    {
        var today = DashboardSeed.Today;
        var list = new List<(string, string)>();
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] is { } v)
            {
                // Day and number go through the chart's own formatting, so the text can equal the
                // attributes exactly.
                list.Add((Octoplay.Collector.Dashboard.SvgChart.Day(today - values.Length + 1 + i), Octoplay.Collector.Dashboard.SvgChart.Number(Convert.ToDouble(v, CultureInfo.InvariantCulture))));
            }
        }
        return list;
    }

    /// <summary>
    /// Saves to the folder named by OCTOPLAY_SCREENSHOTS, or to one under the temp path when that
    /// is unset or empty, and writes the path to the test output.
    /// </summary>
    private void Shoot(ITakesScreenshot browser, string name)
    {
        var folder = Environment.GetEnvironmentVariable("OCTOPLAY_SCREENSHOTS") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "octoplay-screenshots");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        browser.GetScreenshot().SaveAsFile(path);
        output.WriteLine("screenshot: " + path);
    }
}
