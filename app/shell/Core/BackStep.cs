using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// A game's one way back, for Escape and the device's back button alike: close the top popup that shows, else
/// take the screen's own back step, else leave for the menu. A game routes its back key here by giving its
/// screen step (<see cref="UseScreenStep"/>); popups are listed as they are built.
/// </summary>
public sealed class BackStep
{
    private readonly GameContext _context;
    private readonly List<(Func<bool> Shows, Action Close)> _popups = new();
    private Func<bool>? _screenStep;

    internal BackStep(GameContext context) => _context = context;

    /// <summary>Whether the back key goes through this step (set once the game gives its screen step).</summary>
    public bool Routed { get; private set; }

    /// <summary>While something else has the back key (a full-screen ad, a wait the player cannot cut short), presses do nothing.</summary>
    public Func<bool>? Blocked { get; set; }

    /// <summary>Lists a popup: while it is active (the last listed first), the back key runs <paramref name="close"/>.</summary>
    public void Popup(SceneObject? popup, Action close)
    {
        if (popup != null)
        {
            Popup(() => !popup.IsDestroyed && popup.ActiveSelf, close);
        }
    }

    /// <summary>Lists a popup (or a mode, such as choosing a target) told shown by <paramref name="shows"/>.</summary>
    public void Popup(Func<bool> shows, Action close)
    {
        ArgumentNullException.ThrowIfNull(shows);
        ArgumentNullException.ThrowIfNull(close);
        _popups.Add((shows, close));
    }

    /// <summary>
    /// Routes the back key here. <paramref name="screenStep"/> does the screen's own step and returns true, or
    /// returns false where the screen has none, and the game leaves for the menu.
    /// </summary>
    public void UseScreenStep(Func<bool> screenStep)
    {
        _screenStep = screenStep;
        Routed = true;
    }

    /// <summary>One press of the back key.</summary>
    public void Press()
    {
        if (Blocked?.Invoke() == true)
        {
            return;
        }
        for (var i = _popups.Count - 1; i >= 0; i--)
        {
            var (shows, close) = _popups[i];
            if (shows())
            {
                close();
                return;
            }
        }
        if (_screenStep?.Invoke() == true)
        {
            return;
        }
        _context.LeaveForMenu();
    }
}
