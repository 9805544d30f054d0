using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// Everything the app needs to know about one game: its scene, how the menu and the house ads present it,
/// and how its scene is built. Each game exposes one from its own folder; the exe lists them.
/// </summary>
/// <param name="Scene">The game's scene; its name is the registered scene name.</param>
/// <param name="Title">The title on the menu card.</param>
/// <param name="Accent">The game's accent colour (menu card, primary buttons).</param>
/// <param name="Pitch">One line the house ads use to advertise the game.</param>
/// <param name="Build">Builds the game's scene.</param>
public sealed record GameDescriptor(SceneName Scene, string Title, Rgba Accent, string Pitch, Action<GameRuntime, Scene> Build);
