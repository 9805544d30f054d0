/*
 * Checks how an argument array turns into desktop launch options, and how a portrait play area is
 * fitted into a window of another shape. The parser tests read the results of a single call
 * together: the success flag, the options and the error text. The play area tests open no window,
 * since the fit is computed from two integers and compared as plain numbers.
 */
using System.Numerics;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class DesktopCommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The list mixes "--name value" with "--name=value" and repeats --setting, so one call
        // covers both spellings and an option that adds up instead of replacing.
        var ok = CommandLine.TryParse(
            ["--scene", "Menu", "--data-dir=/tmp/x", "--size", "720x1280", "--screenshot", "a.png", "--after", "2.5",
             "--quit-after=3", "--seed", "-7", "--setting", "ads.enabled=false", "--setting", "url = http://h/x?a=b"],
            out var o, out var error);

        Assert.True(ok, error);
        Assert.Equal("Menu", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(2.5, o.ScreenshotAfter);
        Assert.Equal(3.0, o.QuitAfter);
        Assert.Equal(-7, o.Seed);
        // A setting is split at its first '=' and trimmed on both sides of it, so the second '='
        // in the url stays part of the value. The order is that of the command line.
        Assert.Equal(
            new[] { new KeyValuePair<string, string>("ads.enabled", "false"), new KeyValuePair<string, string>("url", "http://h/x?a=b") },
            o.Settings);
        Assert.False(o.Help);
    }

    [Fact]
    public void Defaults_without_arguments()
    {
        Assert.True(CommandLine.TryParse([], out var o, out _));
        Assert.Null(o.Scene);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Screenshot);
        Assert.Null(o.QuitAfter);
        Assert.Null(o.Seed);
        Assert.Equal(AppInfo.DefaultDataFolder(), o.DataFolder);
    }

    [Fact]
    public void Help_is_recognised_and_the_usage_lists_every_option()
    {
        Assert.True(CommandLine.TryParse(["--help"], out var o, out _));
        Assert.True(o.Help);
        foreach (var name in new[] { "--scene", "--data-dir", "--size", "--screenshot", "--after", "--quit-after", "--seed", "--setting", "--help" })
        {
            Assert.Contains(name, CommandLine.Usage);
        }
    }

    /// <summary>
    /// The third value is a fragment of the message, not the whole text. Width 10 has the right
    /// form but fails the range check, hence "between"; "=x" fails because its key is empty.
    /// </summary>
    [Theory]
    [InlineData("--size", "540", "--size")]
    [InlineData("--size", "10x960", "between")]
    [InlineData("--size", "axb", "--size")]
    [InlineData("--after", "-1", "--after")]
    [InlineData("--quit-after", "soon", "--quit-after")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--setting", "novalue", "KEY=VALUE")]
    [InlineData("--setting", "=x", "KEY=VALUE")]
    [InlineData("--bogus", "1", "Unknown option '--bogus'")]
    [InlineData("stray", "x", "Unexpected argument 'stray'")]
    public void Bad_arguments_are_refused_with_a_message_naming_them(string option, string value, string expected)
    {
        Assert.False(CommandLine.TryParse([option, value], out _, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_missing_value_is_an_error()
    {
        Assert.False(CommandLine.TryParse(["--scene"], out _, out var error));
        Assert.Contains("--scene", error);
    }

    /// <summary>
    /// The fit is 9:16 with fractions dropped. For 1280x720 the height limits it: 720 * 9 / 16 =
    /// 405 wide, and (1280 - 405) / 2 = 437.5 gives x = 437.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    public void Play_area_keeps_the_portrait_aspect_centred_in_the_window(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new PlayArea(x, y, w, h), PlayArea.Fit(ww, wh));
    }

    [Fact]
    public void Window_points_map_into_the_play_area_and_bars_are_outside()
    {
        var area = PlayArea.Fit(1280, 720);
        Assert.False(area.Contains(new Vector2(100, 300)));
        Assert.True(area.Contains(new Vector2(640, 300)));
        // Play coordinates start at the area's corner, so x becomes 640 - 437 = 203.
        Assert.Equal(new Vector2(203, 300), area.ToPlay(new Vector2(640, 300)));
        // Clamp also answers in play coordinates and stops at the last pixel: y = 900 becomes 719
        // in an area 720 high.
        Assert.Equal(new Vector2(0, 719), area.Clamp(new Vector2(-50, 900)));
    }
}
