/*
 * Checks FontFile.Problem, which gives null for a usable font and a message otherwise, on whole,
 * cut and altered bytes, then checks that FontSet falls back when the files it is given cannot be
 * used. The real bytes come from SystemFont, so a machine without a TrueType font fails these
 * tests with a clear message.
 */
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class FontFileTests
{
    private static byte[] SystemFont()
    {
        var path = FontLocator.Find(false);
        Assert.True(path != null, "this test needs a TrueType font on the machine (CI installs DejaVu)");
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void The_system_font_passes_and_every_cut_of_it_is_caught()
    {
        var font = SystemFont();
        Assert.Null(FontFile.Problem(font));
        foreach (var share in new[] { 0.0, 0.001, 0.1, 0.25, 0.5, 0.75, 0.9, 0.999 })
        {
            // Share 0.0 gives an empty span, and 0.999 drops only the last thousandth of the file.
            var cut = font.AsSpan(0, (int)(font.Length * share));
            Assert.NotNull(FontFile.Problem(cut));
        }
    }

    [Theory]
    [InlineData("not a font at all, just text")]
    [InlineData("wOFF0000000000000000")]
    [InlineData("\u0000\u0001\u0000\u0000\u00ff\u00ff00000000")]
    public void Bytes_that_are_not_a_font_are_caught(string text)
    {
        // Latin1 turns each character up to U+00FF into one byte of the same value, so the escapes
        // above arrive unchanged.
        Assert.NotNull(FontFile.Problem(System.Text.Encoding.Latin1.GetBytes(text)));
    }

    [Fact]
    public void A_table_pointing_past_the_end_is_caught_even_when_the_file_is_long_enough()
    {
        var font = SystemFont();
        // Push the first table's length far past the end while the file keeps its size.
        font[12 + 12] = 0x7F;
        Assert.Contains("runs past the end", FontFile.Problem(font));
    }

    [Fact]
    public void A_cut_font_file_named_in_the_settings_gives_the_built_in_font_and_a_log_line()
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-font").FullName;
        try
        {
            var font = SystemFont();
            var path = Path.Combine(dir, "cut.ttf");
            File.WriteAllBytes(path, font[..(font.Length / 3)]);
            using var log = new EngineLog(null, null);
            // Both paths fail for different reasons, one file being cut and the other absent, and
            // each must leave its own warning.
            using var fonts = new FontSet(path, Path.Combine(dir, "missing.ttf"), log);

            Assert.False(fonts.HasTrueType);
            Assert.True(log.Contains("cut.ttf", LogLevel.Warning));
            Assert.True(log.Contains("missing.ttf", LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
