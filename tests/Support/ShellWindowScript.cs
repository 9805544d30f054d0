using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.TestSupport;

/// <summary>
/// Plays steps one frame at a time: waits for the menu, accepts the policy when asked, opens the game by its
/// menu button, then hands the frames to the game's own steps from phase 2 on.
/// </summary>
public abstract class ShellWindowScript(DesktopHost host, string menuButton)
{
    public string Trace { get; protected set; } = "";

    protected DesktopHost Host => host;

    protected GameRuntime Rt => host.Runtime;

    protected int Phase { get; set; }

    /// <summary>Frames to let pass before the next step.</summary>
    protected int Delay { get; set; }

    protected void Click(Vector2 p)
    {
        Rt.Input.QueuePointerMove(0, p);
        Rt.Input.QueuePointerDown(0, p);
        Rt.Input.QueuePointerUp(0, p);
    }

    protected void Click(string name)
    {
        Click(PointOf(name));
        Trace += name + ";";
    }

    protected Vector2 PointOf(string name) => Rt.FindObject(name)!.GetComponent<RectTransform>()!.ScreenCenter;

    public void Step(DesktopHost _)
    {
        if (Delay-- > 0)
        {
            return;
        }
        var loader = SceneController.Instance;
        switch (Phase)
        {
            case 0:
                if (loader is { currentScene: SceneName.Menu, isLoading: false })
                {
                    Trace += "menu;";
                    Delay = 40;
                    Phase = 1;
                }
                return;
            case 1:
                if (Rt.FindObject("BtnAcceptPolicy") is { ActiveInHierarchy: true })
                {
                    Click("BtnAcceptPolicy");
                    Delay = 20;
                    return;
                }
                Click(menuButton);
                Phase = 2;
                return;
            default:
                StepGame(loader);
                return;
        }
    }

    /// <summary>One frame of the game's own steps (phase 2 on).</summary>
    protected abstract void StepGame(SceneController? loader);
}
