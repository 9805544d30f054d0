using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock.Scene;

/// <summary>The Unblock scene on its own in a headless host, optionally with stored progress.</summary>
internal sealed class ScreenFixture : IDisposable
{
    /// <param name="dataFolder">Where the preferences file lives; none (kept in memory) by default.</param>
    public ScreenFixture(int? storedLevel = null, Action<GameRuntime>? prepare = null, string? dataFolder = null)
    {
        Host = dataFolder is null ? new HeadlessHost() : new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder });
        prepare?.Invoke(Host.Runtime);
        if (storedLevel is int s)
        {
            Runtime.Prefs.SetInt(LevelProgress.PrefKey, s);
        }
        UnblockScene.Register(Runtime);
        Runtime.Scenes.Load(UnblockScene.Name);
        Host.Frames(2);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public GameController Controller => Runtime.FindFirst<GameController>()!;

    public PlaySession Session => Controller.Session;

    public int Stored => Runtime.Prefs.GetInt(LevelProgress.PrefKey);

    public BlockMovement Block(int index) => Controller.gameObjs[index];

    /// <summary>Screen point of the middle of a block as drawn.</summary>
    public Vector2 CentreOf(int index) => Runtime.WorldToScreen(Block(index).GetComponent<BlockView>()!.WorldCentre);

    /// <summary>Screen pixels per cell.</summary>
    public float CellPixels => Controller.BoxSize * Runtime.Screen.Height / (2f * Runtime.Camera.Size);

    /// <summary>Drags block <paramref name="index"/> by <paramref name="cells"/> (screen x right, y down) and lets the glide end.</summary>
    public void DragBlock(int index, Vector2 cells, int steps)
    {
        var from = CentreOf(index);
        Host.Drag(from, from + (cells * CellPixels), steps);
        Host.Seconds(DragMath.GlideSeconds + 0.05f);
    }

    /// <summary>Opens a level from the level list by clicking its button.</summary>
    public void Pick(int level)
    {
        if (!Host.IsShown("LevelGroup"))
        {
            Host.Click("BtnLevels");
        }
        Host.Click("BtnLevel" + level);
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
