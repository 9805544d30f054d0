using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.TestSupport;

/// <summary>
/// Plays the app from the keyboard alone on the headless host: every step is a key press (counted), the focus ring
/// is the only way to a button, and a step that does not reach its target fails with what the ring is on.
/// </summary>
public sealed class KeyPlay : IDisposable
{
    public KeyPlay(Action<GameRuntime> registerGames, string fill = "never")
    {
        var settings = new Settings().Immediate();
        settings.Set(SimulatedAdNetwork.FillSetting, fill);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        AnalyticsHooks.Use(Host.Runtime, new QuietAnalytics());
        ShellApp.Register(Host.Runtime);
        registerGames(Host.Runtime);
        Host.Runtime.Scenes.Load(ShellApp.StartScene);
        if (!Host.Until(() => !SceneController.IsNull && SceneController.Instance!.currentScene == SceneName.Menu && !SceneController.Instance.isLoading, 600))
        {
            throw new InvalidOperationException("the menu was not reached");
        }
        Host.Seconds(0.6f);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    /// <summary>Keys pressed so far.</summary>
    public int Keys { get; private set; }

    public FocusRing Ring => FocusRing.Of(Runtime) ?? throw new InvalidOperationException("no focus ring");

    /// <summary>The name of the control the ring is on, or null while it is hidden.</summary>
    public string? Ringed => Ring.Visible ? Ring.Focused?.Name : null;

    /// <summary>One key press (down, a frame, up, a frame), with Shift held when asked.</summary>
    public void Press(GameKey key, bool shift = false)
    {
        Keys++;
        if (shift)
        {
            Host.KeyDown(GameKey.Shift);
        }
        Host.PressKey(key);
        if (shift)
        {
            Host.KeyUp(GameKey.Shift);
            Host.Frame();
        }
    }

    /// <summary>Escape.</summary>
    public void Back()
    {
        Keys++;
        Host.Back();
    }

    /// <summary>Holds a key for a while of game time (a paddle, a turning aim).</summary>
    public void Hold(GameKey key, float seconds)
    {
        Keys++;
        Host.KeyDown(key);
        Host.Seconds(seconds);
        Host.KeyUp(key);
        Host.Frame();
    }

    /// <summary>Moves the ring with <paramref name="step"/> until it is on <paramref name="name"/>, then presses Enter.</summary>
    public void PressButton(string name, GameKey step = GameKey.Tab, int most = 40)
    {
        RingTo(name, step, most);
        Press(GameKey.Enter);
    }

    /// <summary>Moves the ring with <paramref name="step"/> until it is on <paramref name="name"/>.</summary>
    public void RingTo(string name, GameKey step = GameKey.Tab, int most = 40)
    {
        for (var i = 0; i < most && Ringed != name; i++)
        {
            Press(step);
        }
        if (Ringed != name)
        {
            throw new InvalidOperationException($"the ring did not reach {name}; it is on {Ringed ?? "nothing"}; reachable: "
                + string.Join(", ", Ring.ReachableControls().Select(c => c.Name)));
        }
    }

    /// <summary>Moves the ring with the arrows, the way that leads there, until it is on <paramref name="target"/>.</summary>
    public void RingOnto(Component target, int most = 60)
    {
        if (!Ring.Visible)
        {
            Press(GameKey.Down);
        }
        var goal = target.Owner.GetComponent<RectTransform>()!.ScreenCenter;
        for (var i = 0; i < most && Ring.Focused != target; i++)
        {
            var at = Ring.Focused?.Owner.GetComponent<RectTransform>()?.ScreenCenter ?? goal;
            var d = goal - at;
            Press(MathF.Abs(d.Y) > MathF.Abs(d.X) ? (d.Y > 0 ? GameKey.Down : GameKey.Up) : (d.X > 0 ? GameKey.Right : GameKey.Left));
        }
        if (Ring.Focused != target)
        {
            throw new InvalidOperationException($"the ring did not reach {target.Owner.Path}; it is on {Ringed ?? "nothing"}");
        }
    }

    /// <summary>From the menu (accepting the policy when it asks) into a game by its card, and waits for the scene.</summary>
    public void OpenGame(string gameId, int most = 40)
    {
        if (Host.IsShown("PopupPolicy"))
        {
            PressButton("BtnAcceptPolicy");
        }
        PressButton("Btn" + gameId, GameKey.Down, most);
        if (!Host.Until(() => Runtime.Scenes.Active?.Name == gameId && !SceneController.Instance!.isLoading, 600))
        {
            throw new InvalidOperationException($"{gameId} did not open; in {Runtime.Scenes.Active?.Name}");
        }
        Host.Seconds(0.7f);
    }

    public void Dispose() => Host.Dispose();
}
