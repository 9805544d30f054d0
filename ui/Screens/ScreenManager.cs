using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Shows one <see cref="Screen"/> at a time with its transition and keeps the back stack. The back key
/// closes the top popup first; otherwise it goes back, and on the home screen leaves the game for the app's
/// menu through <see cref="ExitToMenu"/> (the same step as <see cref="Back"/> with an empty stack).
/// </summary>
public class ScreenManager : SingletonComponent<ScreenManager>
{
    private readonly List<string> backStack = new();

    public string HomeScreenId { get; set; } = "main";

    public List<Screen> Screens { get; } = new();

    public IReadOnlyList<string> BackStack => backStack;

    public Screen? CurrentScreen { get; private set; }

    public string CurrentScreenId => CurrentScreen?.Id ?? "";

    /// <summary>From id, to id; raised when one screen replaces another.</summary>
    public Action<string, string>? OnSwitchingScreens { get; set; }

    public Action<string>? OnShowingScreen { get; set; }

    /// <summary>The game's way back to the app's menu (scene loader, optional interstitial); set by the game's scene.</summary>
    public Action? ExitToMenu { get; set; }

    /// <summary>Dot Connect's manager writes each screen it shows to the log.</summary>
    public bool LogShowing { get; set; }

    protected override void OnStart()
    {
        backStack.Clear();
        if (Screens.Count == 0)
        {
            Owner.Root.GetComponentsInChildren(Screens, includeInactive: true);
        }
        foreach (var s in Screens)
        {
            _ = s.CG;
            s.Initialize();
            s.Owner.SetActive(true);
            s.Hide(false, true);
        }
        Show(HomeScreenId, false, true);
    }

    /// <summary>Whether this manager reads the back key itself; an app that routes the key calls <see cref="PressBack"/>.</summary>
    public bool ReadsBackKey { get; set; } = true;

    // Back is input, and input wakes the loop.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (ReadsBackKey && Runtime.Input.BackPressedThisFrame)
        {
            PressBack();
        }
    }

    /// <summary>One back press: the active popup closes, else the screen goes back.</summary>
    public void PressBack()
    {
        var popups = PopupManager.Peek(Runtime);
        if (popups != null && popups.CloseActivePopup())
        {
            return;
        }
        // On the home screen the stack is empty, so this leaves the game rather than quitting the app.
        Back();
    }

    public void Show(string screenId)
    {
        if (CurrentScreenId == screenId && CurrentScreen != null)
        {
            return;
        }
        Show(screenId, false, false);
    }

    public void Show(string screenId, bool back, bool immediate)
    {
        if (LogShowing)
        {
            Runtime.Log.Info("[ScreenController] Showing screen " + screenId);
        }
        var screen = GetScreenById(screenId);
        if (screen == null)
        {
            Runtime.Log.Error("[ScreenTransitionController] No Screen exists with the id " + screenId);
            Runtime.Log.Error("[ScreenController] Could not find screen with the given screenId: " + screenId);
            return;
        }
        if (CurrentScreen != null)
        {
            var from = CurrentScreen;
            from.Hide(back, immediate);
            if (!back)
            {
                backStack.Add(from.Id);
            }
            Raise(OnSwitchingScreens, from.Id, screenId);
        }
        screen.Show(back, immediate);
        CurrentScreen = screen;
        if (OnShowingScreen != null)
        {
            try
            {
                OnShowingScreen(screenId);
            }
            catch (Exception e)
            {
                Fail("OnShowingScreen", e);
            }
        }
    }

    public void Back()
    {
        if (backStack.Count > 0)
        {
            var id = backStack[^1];
            backStack.RemoveAt(backStack.Count - 1);
            Show(id, true, false);
            return;
        }
        LeaveGame();
    }

    public void BackTo(string screenId)
    {
        while (backStack.Count > 0 && backStack[^1] != screenId)
        {
            backStack.RemoveAt(backStack.Count - 1);
        }
        if (backStack.Count == 0)
        {
            Home();
            return;
        }
        Back();
    }

    public void Home()
    {
        if (CurrentScreenId == HomeScreenId)
        {
            return;
        }
        Show(HomeScreenId, true, false);
        ClearBackStack();
    }

    public void ClearBackStack() => backStack.Clear();

    public Screen? GetScreenById(string id)
    {
        foreach (var s in Screens)
        {
            if (s.Id == id && s.IsAlive)
            {
                return s;
            }
        }
        return null;
    }

    private void LeaveGame()
    {
        if (ExitToMenu != null)
        {
            try
            {
                ExitToMenu();
            }
            catch (Exception e)
            {
                Fail("ExitToMenu", e);
            }
            return;
        }
        // A scene opened on its own (tests, the showcase) may have no menu to go to.
        if (Runtime.Scenes.IsRegistered("Menu"))
        {
            Runtime.Scenes.LoadAsync("Menu");
        }
        else
        {
            Runtime.Log.Warning("[ScreenManager] Back with an empty back stack, but there is no menu to return to");
        }
    }

    private void Raise(Action<string, string>? handler, string a, string b)
    {
        if (handler == null)
        {
            return;
        }
        try
        {
            handler(a, b);
        }
        catch (Exception e)
        {
            Fail("OnSwitchingScreens", e);
        }
    }

    private void Fail(string what, Exception e) => UiErrors.Report(this, "ScreenManager", what + " handler", e);
}
