using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// Everything the shell needs to know about one game: its id (the registered scene name, the key of its play
/// counts and its play-time reports), how the menu and the house ads present it, whether the banner shows over
/// it, and how its scene is built. Each game exposes one from its own folder; the exe lists them.
/// </summary>
public sealed record GameDescriptor
{
    /// <param name="id">The game's id: its scene's registered name. A game added later needs no <see cref="SceneName"/>.</param>
    /// <param name="title">The title on the menu card.</param>
    /// <param name="accent">The game's accent colour (menu card, primary buttons).</param>
    /// <param name="pitch">One line the house ads use to advertise the game.</param>
    /// <param name="build">Builds the game's scene, given the context the shell made for it.</param>
    public GameDescriptor(string id, string title, Rgba accent, string pitch, Action<GameContext, Scene> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(build);
        Id = id;
        Title = title;
        Accent = accent;
        Pitch = pitch;
        Build = build;
        LogLabel = title;
    }

    /// <summary>A game the shared scene list names, whose builder takes only the runtime.</summary>
    public GameDescriptor(SceneName scene, string title, Rgba accent, string pitch, Action<GameRuntime, Scene> build)
        : this(scene.Name(), title, accent, pitch, (context, s) => build(context.Runtime, s))
    {
    }

    public string Id { get; }

    public string Title { get; init; }

    public Rgba Accent { get; init; }

    public string Pitch { get; init; }

    public Action<GameContext, Scene> Build { get; init; }

    /// <summary>Whether the banner shows while the game is open (a game played across the whole screen hides it).</summary>
    public bool ShowsBanner { get; init; } = true;

    /// <summary>
    /// The name the game's daily puzzle is seeded and stored under (<see cref="Daily.DailyStore"/>); null for a game
    /// without a daily puzzle.
    /// </summary>
    public string? DailyName { get; init; }

    /// <summary>How the log names the game.</summary>
    public string LogLabel { get; init; }

    /// <summary>The game's own key actions (beside the shared ones), listed in the settings from the start.</summary>
    public IReadOnlyList<KeyAction> Keys { get; init; } = [];

    /// <summary>The game's entry in the shared scene list, or null for a game that has none.</summary>
    public SceneName? Scene => SharedNames.SceneOf(Id);
}
