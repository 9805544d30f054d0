using Octoplay.Engine;

namespace Octoplay.Ads;

/// <summary>What the simulated ads advertise: the app's own games.</summary>
public static class AdCatalogue
{
    public readonly record struct Entry(string Scene, string Title, Rgba Accent, string Pitch);

    public static readonly IReadOnlyList<Entry> Games =
    [
        new("AirHockey", "Air Hockey", Rgba.Hex("#4FC3F7"), "Two paddles, one puck: first to five goals wins."),
        new("TicTacToe", "Tic Tac Toe", Rgba.Hex("#FF8A65"), "Boards from 3 x 3 to 11 x 11, with a friend or the computer."),
        new("BlockPuzzle", "Block Puzzle", Rgba.Hex("#AED581"), "Fit every piece of the tray into the grid."),
        new("BrickBreak", "Brick Break", Rgba.Hex("#FFD54F"), "Aim, fire a stream of balls and clear the numbered blocks."),
        new("ColorRing", "Color Ring", Rgba.Hex("#BA68C8"), "Drop ring sets and clear lines of one colour."),
        new("TwistyArrow", "Twisty Arrow", Rgba.Hex("#4DD0E1"), "Shoot arrows into the turning circle without touching the others."),
        new("DotConnect", "Dot Connect", Rgba.Hex("#F06292"), "Join the dots of each colour and fill the whole board."),
        new("UnBlockMain", "Unblock", Rgba.Hex("#90A4AE"), "Slide the blocks aside and free the red one."),
    ];

    /// <summary>A game other than the one being played.</summary>
    public static Entry PickOther(Random random, string? currentScene)
    {
        var count = 0;
        foreach (var g in Games)
        {
            if (g.Scene != currentScene)
            {
                count++;
            }
        }
        var k = random.Next(count);
        foreach (var g in Games)
        {
            if (g.Scene != currentScene && k-- == 0)
            {
                return g;
            }
        }
        return Games[0];
    }
}
