using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.TestSupport;

/// <summary>
/// The shell in a real window (Xvfb in CI) played from the keyboard alone: a script of steps, each yielding the
/// frames to let pass, presses keys into the window's input and moves the focus ring; nothing is clicked.
/// </summary>
public sealed class KeyWindow
{
    private KeyWindow(DesktopHost host) => Host = host;

    public DesktopHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public FocusRing Ring => FocusRing.Of(Runtime) ?? throw new InvalidOperationException("no focus ring");

    public string? Ringed => FocusRing.Of(Runtime) is { Visible: true } r ? r.Focused?.Name : null;

    /// <summary>Keys pressed so far.</summary>
    public int Keys { get; private set; }

    public string Trace { get; private set; } = "";

    /// <summary>Runs the shell with the games registered until the script ends, then asserts what it left.</summary>
    public static void Run(string tag, Action<GameRuntime> register, Func<KeyWindow, IEnumerable<int>> script, ITestOutputHelper output, Action<KeyWindow> played)
    {
        var dir = Path.Combine(Path.GetTempPath(), "octoplay-keys-" + tag + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new DesktopOptions { DataDir = dir, QuitAfter = 120, Seed = 1 }.BesideOtherWindows();
            options.Settings.Add(new KeyValuePair<string, string>(SimulatedAdNetwork.FillSetting, "never"));
            using var host = new DesktopHost(options);
            AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
            ShellApp.Register(host.Runtime);
            register(host.Runtime);
            var w = new KeyWindow(host);
            var steps = script(w).GetEnumerator();
            var wait = 0;
            Exception? failed = null;
            var done = false;
            host.AfterStep += h =>
            {
                if (done || wait-- > 0)
                {
                    return;
                }
                try
                {
                    if (steps.MoveNext())
                    {
                        wait = steps.Current;
                        return;
                    }
                }
                catch (Exception e)
                {
                    failed = e;
                }
                done = true;
                h.RequestQuit();
            };
            Assert.Equal(0, host.Run(ShellApp.StartScene));
            output.WriteLine(w.Trace);
            if (failed != null)
            {
                throw new InvalidOperationException("the script failed: " + failed.Message + " / " + w.Trace, failed);
            }
            Assert.True(done, "the script did not end before the window quit: " + w.Trace);
            played(w);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    public void Note(string what) => Trace += what + ";";

    /// <summary>One key press: down, a frame, up, a frame.</summary>
    public IEnumerable<int> Press(GameKey key)
    {
        Keys++;
        Runtime.Input.QueueKeyDown(key);
        yield return 1;
        Runtime.Input.QueueKeyUp(key);
        yield return 1;
    }

    /// <summary>Waits for a condition, a frame at a time; fails after <paramref name="frames"/>.</summary>
    public IEnumerable<int> Until(Func<bool> condition, string what, int frames = 1200)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            yield return 0;
        }
        if (!condition())
        {
            throw new InvalidOperationException("never: " + what);
        }
    }

    /// <summary>Moves the ring with <paramref name="step"/> to <paramref name="name"/> and presses Enter.</summary>
    public IEnumerable<int> PressButton(string name, GameKey step = GameKey.Tab, int most = 40)
    {
        for (var i = 0; i < most && Ringed != name; i++)
        {
            foreach (var f in Press(step))
            {
                yield return f;
            }
        }
        if (Ringed != name)
        {
            throw new InvalidOperationException($"the ring did not reach {name}; it is on {Ringed ?? "nothing"}");
        }
        Note(name);
        foreach (var f in Press(GameKey.Enter))
        {
            yield return f;
        }
    }

    /// <summary>From the menu (accepting the policy) into a game by its card.</summary>
    public IEnumerable<int> OpenGame(string gameId)
    {
        foreach (var f in Until(() => SceneController.Instance is { currentScene: SceneName.Menu, isLoading: false }, "the menu"))
        {
            yield return f;
        }
        yield return 30;
        if (Runtime.FindObject("BtnAcceptPolicy") is { ActiveInHierarchy: true })
        {
            foreach (var f in PressButton("BtnAcceptPolicy"))
            {
                yield return f;
            }
            yield return 10;
        }
        foreach (var f in PressButton("Btn" + gameId, GameKey.Down))
        {
            yield return f;
        }
        foreach (var f in Until(() => Runtime.Scenes.Active?.Name == gameId && SceneController.Instance is { isLoading: false }, gameId))
        {
            yield return f;
        }
        yield return 40;
    }
}
