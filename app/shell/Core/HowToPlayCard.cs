using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.Shell;

/// <summary>
/// A game's how-to-play card: a title, at most three short lines, the keys it lists and the looping demonstration
/// the card shows above them. The game sets it on its context while its scene is built; the shell builds the card.
/// </summary>
public sealed record HowToPlayCard
{
    public const int MaxLines = 3;

    public HowToPlayCard(string title, IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (lines.Count > MaxLines)
        {
            throw new ArgumentException($"A how-to-play card has at most {MaxLines} lines", nameof(lines));
        }
        Title = title;
        Lines = lines;
    }

    public string Title { get; }

    public IReadOnlyList<string> Lines { get; }

    /// <summary>
    /// The keys the card lists: "Arrows", ids of key actions ("Undo", "Hint", ...; their keys as the player set them)
    /// or "keys|what it does" ("Space|Shoot"). At most four.
    /// </summary>
    public IReadOnlyList<string> Keys { get; init; } = [];

    /// <summary>Builds the demonstration in the card's demo area (<see cref="HowToPlayView.DemoSize"/>) and returns it.</summary>
    public Func<SceneObject, HowToPlayDemo>? Demo { get; init; }
}
