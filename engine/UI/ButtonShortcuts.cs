namespace Octoplay.Engine;

/// <summary>
/// A screen's shortcut keys for its buttons (Z for Undo, H for Hint, R for Replay, P for Pause): the action's key
/// presses the button while a pointer could press it (nothing over it), and the keys card lists the ones that can.
/// Put one on the screen's root; <see cref="Add"/> each button.
/// </summary>
public sealed class ButtonShortcuts : Component
{
    private readonly List<(string Action, Button Button, string What)> _bound = new();

    /// <summary>The keys card's lines for the buttons that can be pressed now.</summary>
    public IEnumerable<KeyUse> Uses(FocusRing ring)
    {
        foreach (var (action, button, what) in _bound)
        {
            if (ring.IsReachable(button))
            {
                yield return new KeyUse(what, action);
            }
        }
    }

    /// <summary>Binds <paramref name="action"/>'s key to <paramref name="button"/>; <paramref name="what"/> is the card's text.</summary>
    public ButtonShortcuts Add(string action, Button button, string what)
    {
        ArgumentNullException.ThrowIfNull(button);
        _bound.Add((action, button, what));
        return this;
    }

    protected internal override void OnEnabled() => FocusRing.Ensure(Runtime).AddShortcuts(this);

    // It reads key presses, which are input.
    protected internal override double DueIn => double.PositiveInfinity;

    protected internal override void OnFrame()
    {
        var keys = KeyBindings.Of(Runtime);
        var ring = FocusRing.Of(Runtime);
        if (ring == null || ring.CardShowing)
        {
            return;
        }
        for (var i = 0; i < _bound.Count; i++)
        {
            var (action, button, _) = _bound[i];
            if (button.IsAlive && keys.Pressed(action) && ring.IsReachable(button))
            {
                keys.Consume(action);
                button.Click();
                return;
            }
        }
    }
}
