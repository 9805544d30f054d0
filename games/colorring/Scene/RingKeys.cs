using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// The board from the keyboard: 1 (or Enter) picks up the ring set, the arrows move it from cell to cell as a
/// drag would (the focus ring marks the cell), Enter places it through the same rule as a drop, Escape puts it
/// back; 2 shows the next set and 3 changes to it, as their buttons do. P opens the settings (the pause), R
/// replays once the game is over.
/// </summary>
public sealed class RingKeys : Component
{
    public ColorRingGameManager Manager { get; set; } = null!;

    /// <summary>The cursor's cell, column and row.</summary>
    public int X { get; private set; } = 1;

    public int Y { get; private set; } = 1;

    public const string Pick = "ColorRing.Pick";
    public const string ShowNext = "ColorRing.ShowNext";
    public const string Change = "ColorRing.Change";

    /// <summary>The game's own keys: the three sets (the one to place, the next one shown, changed to).</summary>
    public static readonly IReadOnlyList<KeyAction> Actions =
    [
        KeyAction.Of(Pick, "Pick up the ring set", new KeyChord(GameKey.Digit1)),
        KeyAction.Of(ShowNext, "Show the next set", new KeyChord(GameKey.Digit2)),
        KeyAction.Of(Change, "Change to the next set", new KeyChord(GameKey.Digit3)),
    ];

    public static readonly IReadOnlyList<KeyUse> PlayKeys =
    [
        new("Pick up the ring set", Pick, KeyActions.Confirm),
        new("Show the next set", ShowNext),
        new("Change to the next set", Change),
        new("Move it over the board", KeyActions.Arrows),
        new("Place it", KeyActions.Confirm),
        new("Put it back", KeyActions.Back),
        new("Pause (settings)", KeyActions.Pause),
        new("This card", KeyActions.Help),
    ];

    protected override void OnStart()
    {
        var context = GameContext.Of(Runtime);
        context.Ring.Capture(this, InPlay, () => PlayKeys, Cursor);
        context.Back.Popup(() => Manager.Supply.drag && Manager.Supply.KeyHolding, Manager.Supply.KeyPutBack);
    }

    private bool InPlay() => Manager.CanPickUp && GameContext.Of(Runtime).Ring.IsUncovered(Manager.Supply.Owner.Parent ?? Manager.Supply.Owner);

    private RectF? Cursor() => Manager.Cells.Length == 0 ? null : FocusRing.ScreenRectOf(Manager.mattrix(X, Y).Owner);

    // It reads key presses, which are input.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (!Runtime.Input.AnyKeyPressedThisFrame || !GameContext.Of(Runtime).Ring.Owns(this))
        {
            return;
        }
        var keys = GameContext.Of(Runtime).Keys;
        var supply = Manager.Supply;
        var n = ColorRingGameManager.mattixRowColum;
        if (keys.Pressed(KeyActions.Confirm) || keys.Pressed(Pick))
        {
            if (supply.KeyHolding)
            {
                supply.KeyDrop(Manager.mattrix(X, Y));
            }
            else if (supply.KeyPickUp())
            {
                supply.KeyMoveOver(Manager.mattrix(X, Y));
            }
            return;
        }
        var dx = keys.Pressed(KeyActions.Right) ? 1 : keys.Pressed(KeyActions.Left) ? -1 : 0;
        var dy = keys.Pressed(KeyActions.Down) ? 1 : keys.Pressed(KeyActions.Up) ? -1 : 0;
        if (dx == 0 && dy == 0)
        {
            return;
        }
        X = Math.Clamp(X + dx, 0, n - 1);
        Y = Math.Clamp(Y + dy, 0, n - 1);
        if (supply.KeyHolding)
        {
            supply.KeyMoveOver(Manager.mattrix(X, Y));
        }
        Runtime.MarkVisualChanged();
    }
}
