using System.Globalization;
using System.Text;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>What a generated pack should look like.</summary>
public sealed record GeneratorOptions(int Rows, int Cols)
{
    /// <summary>Closed cells (blocks, kind 1) to scatter.</summary>
    public int Blocks { get; init; }

    /// <summary>Holes (blank, kind 2) cut into the outline, at the corners and edges.</summary>
    public int Holes { get; init; }

    public int MinLines { get; init; } = 3;

    public int MaxLines { get; init; } = 12;
}
