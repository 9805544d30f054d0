using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Tests.ColorRing.Scene;

/// <summary>The Color Ring scene in a headless host, optionally with a saved game stored before it opens.</summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(string? savedGame = null, string? dataFolder = null, int? highScore = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder });
        if (savedGame != null)
        {
            Runtime.Prefs.SetString(ColorRingKeys.LastGame, savedGame);
        }
        if (highScore is int h)
        {
            Runtime.Prefs.SetInt(ColorRingKeys.HighScore, h);
        }
        ColorRingScene.Register(Runtime);
        Runtime.Scenes.Load(ColorRingScene.Name);
        // Past the supply's appear motion.
        Host.Frames(20);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public ColorRingGameManager Manager => Runtime.FindFirst<ColorRingGameManager>()!;

    public ColorRingGame Game => Manager.Game;

    public RingSpawnController Supply => Manager.Supply;

    public ColorRingUI UI => Manager.UI;

    public string? Saved => Runtime.Prefs.HasKey(ColorRingKeys.LastGame) ? Runtime.Prefs.GetString(ColorRingKeys.LastGame) : null;

    public Vector2 CellPoint(int k) => Host.ScreenPointOf("Cell" + k);

    public Vector2 SupplyPoint => Host.ScreenPointOf("RingSpawn");

    /// <summary>Drags the supply to a screen point, releases, and lets the snap or return finish.</summary>
    public void DragSupplyTo(Vector2 to)
    {
        Host.Drag(SupplyPoint, to, steps: 8);
        Host.Frames(6);
    }

    public void Dispose() => Host.Dispose();
}
