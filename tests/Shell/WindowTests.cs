/*
 * Drives the shell in a desktop window with a queue of steps, each a condition and an action. Run
 * builds the host, hangs Script.Step on AfterStep and blocks until the window quits, which Step
 * requests once the queue is empty. The lambdas leave what they saw in local variables, and the
 * test asserts on those after Run returns. Running twice on one folder plays a restart.
 */
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Shell;

/// <summary>The shell in a real window (Xvfb in CI), driven by pointer input from a script.</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowTests
{
    private sealed class Script
    {
        private readonly Queue<(Func<DesktopHost, bool> Ready, Action<DesktopHost> Act)> _steps = new();

        public Script When(Func<DesktopHost, bool> ready, Action<DesktopHost> act)
        {
            _steps.Enqueue((ready, act));
            return this;
        }

        /// <summary>
        /// Press and release are two steps, and Step carries out at most one per call, so the
        /// button is down for at least one host step.
        /// </summary>
        public Script Click(string name) =>
            When(h => h.Runtime.FindObject(name)?.ActiveInHierarchy == true && !Busy(h), h => Press(h, name, down: true))
            .When(_ => true, h => Press(h, name, down: false));

        /// <summary>
        /// With no SceneController yet, the comparison is null != false, which is true, so a
        /// missing loader counts as busy and the second half is not reached.
        /// </summary>
        private static bool Busy(DesktopHost h) => SceneController.Instance?.isLoading != false || SceneController.Instance.bgLoadScene!.ActiveSelf;

        private static void Press(DesktopHost h, string name, bool down)
        {
            var at = h.Runtime.FindObject(name)!.GetComponent<RectTransform>()!.ScreenCenter;
            if (down)
            {
                h.Runtime.Input.QueuePointerMove(0, at);
                h.Runtime.Input.QueuePointerDown(0, at);
            }
            else
            {
                h.Runtime.Input.QueuePointerUp(0, at);
            }
        }

        public void Step(DesktopHost h)
        {
            if (_steps.Count == 0)
            {
                h.RequestQuit();
                return;
            }
            // A step that is not ready stays at the head and is asked again after the next host
            // step; later ones wait behind it.
            var (ready, act) = _steps.Peek();
            if (ready(h))
            {
                _steps.Dequeue();
                act(h);
            }
        }
    }

    private static void Run(string data, Script script)
    {
        var options = new DesktopOptions { DataDir = data, QuitAfter = 20 }.BesideOtherWindows();
        options.Settings.Add(new KeyValuePair<string, string>(SimulatedAdNetwork.FillSetting, "never"));
        using var host = new DesktopHost(options);
        AnalyticsHooks.Use(host.Runtime, new FakeAnalytics());
        ShellApp.Register(host.Runtime, [ShellHost.StandIn(SceneName.ColorRing)]);
        host.AfterStep += script.Step;
        Assert.Equal(0, host.Run(ShellApp.StartScene));
    }

    private static bool InMenu(DesktopHost h) =>
        SceneController.Instance is { currentScene: SceneName.Menu, isLoading: false } c && !c.bgLoadScene!.ActiveSelf;

    [WindowFact]
    public void Accepted_policy_and_music_off_survive_a_restart()
    {
        using var folder = new TempFolder();
        var policyShownFirst = false;
        // The closing When with an empty action holds back the quit until the music setting has
        // really changed to 0.
        Run(folder.Path, new Script()
            .When(InMenu, h => policyShownFirst = h.Runtime.FindObject("PopupPolicy")!.ActiveInHierarchy)
            .Click("BtnAcceptPolicy")
            .Click("BtnSettings")
            .Click("BtnMusic")
            .When(h => AudioManager.Instance!.settings.music == 0, _ => { }));
        Assert.True(policyShownFirst);

        // These start as null so that a step that never ran fails the assertions below instead of
        // passing as false.
        bool? policyShown = null;
        string? musicState = null;
        GameSettings? stored = null;
        Run(folder.Path, new Script()
            .When(InMenu, h => policyShown = h.Runtime.FindObject("PopupPolicy")!.ActiveInHierarchy)
            .Click("BtnSettings")
            .When(h => h.Runtime.FindObject("PopupSettings")!.ActiveInHierarchy, h =>
            {
                musicState = h.Runtime.FindObject("MusicState")!.GetComponent<Text>()!.Value;
                stored = AudioManager.Instance!.settings;
            }));
        Assert.False(policyShown);
        Assert.Equal("Off", musicState);
        Assert.Equal((1, 0), (stored!.sound, stored.music));
    }
}
