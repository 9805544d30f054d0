using Octoplay.Engine;

namespace Octoplay.Ads;

/// <summary>
/// What the simulated ads advertise: the games this runtime's menu offers, in the menu's order. The shell adds
/// each game as it registers it.
/// </summary>
public sealed class AdCatalogue
{
    public readonly record struct Entry(string Scene, string Title, Rgba Accent, string Pitch);

    /// <summary>Advertised when there is no other game to show: the app itself, counting the games it ships.</summary>
    public Entry House => new("Menu", "Octoplay", Palette.Neutral, SmallGames.Line(_games.Count) + " in one menu.");

    private readonly List<Entry> _games = new();

    public IReadOnlyList<Entry> Games => _games;

    /// <summary>The runtime's catalogue, made empty on first use.</summary>
    public static AdCatalogue Of(GameRuntime rt) => rt.Services.GetOrAdd(() => new AdCatalogue());

    /// <summary>Lists a game; a second entry for the same scene replaces the first.</summary>
    public void Add(Entry game)
    {
        var at = _games.FindIndex(g => g.Scene == game.Scene);
        if (at >= 0)
        {
            _games[at] = game;
        }
        else
        {
            _games.Add(game);
        }
    }

    /// <summary>A game other than the one being played; the app itself when there is no other.</summary>
    public Entry PickOther(Random random, string? currentScene)
    {
        var count = 0;
        foreach (var g in _games)
        {
            if (g.Scene != currentScene)
            {
                count++;
            }
        }
        var k = random.Next(count);
        foreach (var g in _games)
        {
            if (g.Scene != currentScene && k-- == 0)
            {
                return g;
            }
        }
        return House;
    }
}
