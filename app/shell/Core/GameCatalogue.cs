using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.Shell;

/// <summary>The games registered on one runtime, in the menu's default order.</summary>
public sealed class GameCatalogue
{
    private readonly List<GameDescriptor> _games = new();

    public IReadOnlyList<GameDescriptor> Games => _games;

    public GameDescriptor? Find(string id) => _games.Find(g => g.Id == id);

    public GameDescriptor? Find(SceneName scene) => Find(scene.Name());

    /// <summary>The runtime's catalogue, made empty on first use.</summary>
    public static GameCatalogue Of(GameRuntime rt) => rt.Services.GetOrAdd(() => new GameCatalogue());

    /// <summary>
    /// Registers the game's scene and lists it for the menu and the house ads; a second descriptor for the same
    /// id replaces the first. Building the scene first makes the game's <see cref="GameContext"/>; every game
    /// scene carries the timed ad break.
    /// </summary>
    public void Add(GameRuntime rt, GameDescriptor game)
    {
        ArgumentNullException.ThrowIfNull(game);
        rt.Scenes.Register(game.Id, (r, s) =>
        {
            var context = GameContext.Open(r, game);
            game.Build(context, s);
            HowToPlayView.Attach(context);
            new SceneObject(r, "AdBreak").AddComponent<AdBreakCtr>();
        });
        var keys = KeyBindings.Of(rt);
        foreach (var action in game.Keys)
        {
            keys.Register(action with { Game = game.Id });
        }
        AdCatalogue.Of(rt).Add(new AdCatalogue.Entry(game.Id, game.Title, game.Accent, game.Pitch));
        var at = _games.FindIndex(g => g.Id == game.Id);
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
