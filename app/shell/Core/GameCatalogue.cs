using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The games registered on one runtime, in the menu's default order.</summary>
public sealed class GameCatalogue
{
    private readonly List<GameDescriptor> _games = new();

    public IReadOnlyList<GameDescriptor> Games => _games;

    public GameDescriptor? Find(SceneName scene) => _games.Find(g => g.Scene == scene);

    /// <summary>The runtime's catalogue, made empty on first use.</summary>
    public static GameCatalogue Of(GameRuntime rt) => rt.Services.GetOrAdd(() => new GameCatalogue());

    /// <summary>
    /// Registers the game's scene and lists it for the menu and the house ads; a second descriptor for the same
    /// scene replaces the first. Every game scene carries the timed ad break.
    /// </summary>
    public void Add(GameRuntime rt, GameDescriptor game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var build = game.Build;
        rt.Scenes.Register(game.Scene.Name(), (r, s) =>
        {
            build(r, s);
            new SceneObject(r, "AdBreak").AddComponent<AdBreakCtr>();
        });
        AdCatalogue.Of(rt).Add(new AdCatalogue.Entry(game.Scene.Name(), game.Title, game.Accent, game.Pitch));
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
}
