/*
 * Runs the level generator command as a user would, with arguments and text writers, and checks
 * its exit code, messages and files. Good options are run twice into two folders under a temporary
 * directory, and the levels are then read back through the game's own LevelData. Bad options must
 * end with code 2 and the usage text.
 */
using Octoplay.LevelGen.BlockPuzzle;

namespace Octoplay.Tests.BlockPuzzle;

public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bp-gen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing when a case wrote nothing, as with the refused options, and
        // deleting it would then throw.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("square", null, "5x5")]
    [InlineData("triangle", null, "8x4")]
    [InlineData("hexagon", "vertical", "5x5")]
    [InlineData("hexagon", "horizontal", "5x5")]
    public void A_pack_is_written_deterministically_with_unique_levels_in_grade_order(string kind, string? orientation, string size)
    {
        var args = new List<string> { "--kind", kind, "--size", size, "--count", "4", "--seed", "9" };
        if (orientation is not null)
        {
            // Passed only for hexagons, since the command refuses an orientation for squares.
            args.AddRange(["--orientation", orientation]);
        }
        string first = Path.Combine(dir, "a"), second = Path.Combine(dir, "b");
        var output = new StringWriter();

        // Both runs share the seed and differ only in the output folder, so any difference between
        // the files comes from the generator itself.
        Assert.Equal(0, BlockPuzzleCommand.Run([.. args, "--out", first], output, TextWriter.Null));
        Assert.Equal(0, BlockPuzzleCommand.Run([.. args, "--out", second], TextWriter.Null, TextWriter.Null));

        Assert.Contains("level 4/4", output.ToString());
        Assert.Contains("wrote 4 levels", output.ToString());
        foreach (string file in Directory.GetFiles(first))
        {
            // A file missing from the second folder makes the read throw, so the names are
            // compared along with the contents.
            Assert.Equal(File.ReadAllText(file), File.ReadAllText(Path.Combine(second, Path.GetFileName(file))));
        }
        var levels = Enumerable.Range(1, 4)
            .Select(i => LevelData.FromText(File.ReadAllText(Path.Combine(first, $"level_0{i}.txt")))).ToList();
        Assert.All(levels, l => Assert.Null(LevelChecks.Problem(l)));
        var grades = levels.Select(l => LevelChecks.Grade(l, LevelSolver.Count(l))).ToList();
        // Sorting must change nothing: grades may repeat but never fall from one level number to
        // the next.
        Assert.Equal(grades.Order(), grades);
    }

    [Theory]
    [InlineData("--kind", "round", "--size", "5x5", "--count", "3", "--seed", "1", "--out", "x")]
    [InlineData("--kind", "square", "--size", "5x5", "--count", "3", "--seed", "1")]
    [InlineData("--kind", "square", "--size", "5", "--count", "3", "--seed", "1", "--out", "x")]
    [InlineData("--kind", "square", "--size", "6x6-4x4", "--count", "3", "--seed", "1", "--out", "x")]
    [InlineData("--kind", "square", "--orientation", "vertical", "--size", "5x5", "--count", "3", "--seed", "1", "--out", "x")]
    [InlineData("--kind", "square", "--size", "5x5", "--count", "0", "--seed", "1", "--out", "x")]
    [InlineData("--kind", "square", "--size", "5x5", "--count", "3", "--seed", "1", "--out", "x", "--colour", "red")]
    [InlineData("--kind", "square", "--size", "2x2", "--count", "3", "--seed", "1", "--out", "x")]
    public void Bad_options_are_refused_with_the_usage(params string[] args)
    {
        var errors = new StringWriter();

        // Each case breaks one rule: an unknown kind, no output folder, a size with one number, a
        // size range that runs backwards, an orientation for squares, a count of zero, an unknown
        // option and a board that is too small.
        Assert.Equal(2, BlockPuzzleCommand.Run(args, TextWriter.Null, errors));
        Assert.Contains("usage: levelgen blockpuzzle", errors.ToString());
    }
}
