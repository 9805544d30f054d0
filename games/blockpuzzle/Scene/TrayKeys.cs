using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>
/// The game screen's keys: Tab / Shift+Tab or a shape's number take up a tray shape, the arrows carry it over the
/// board (the same snapping preview as a drag), Enter places it, Escape puts it back, Backspace lifts the shape
/// placed last; the focus ring marks the anchor's cell. Hint and reset are the buttons' shortcuts (H, R).
/// </summary>
public sealed class TrayKeys : Component
{
    public const string Lift = "BlockPuzzle.Lift";

    /// <summary>Take up the tray's n-th shape (1 to 9 by default).</summary>
    public static readonly IReadOnlyList<string> Shapes = [.. Enumerable.Range(1, 9).Select(n => "BlockPuzzle.Shape" + n)];

    public static readonly IReadOnlyList<KeyAction> Actions =
    [
        KeyAction.Of(Lift, "Lift the last placed shape", new KeyChord(GameKey.Backspace)),
        .. Enumerable.Range(1, 9).Select(n => KeyAction.Of(Shapes[n - 1], "Take up tray shape " + n, new KeyChord(GameKey.Digit0 + n))),
    ];

    public static readonly IReadOnlyList<KeyUse> PlayKeys =
    [
        new("Take up a tray shape", KeyActions.NextItem, KeyActions.PreviousItem),
        new("Take up a shape by its number", [.. Shapes]),
        new("Carry it over the board", KeyActions.Arrows),
        new("Place it", KeyActions.Confirm),
        new("Put it back / back", KeyActions.Back),
        new("Lift the last placed shape", Lift),
        new("Hint", KeyActions.Hint),
        new("Reset", KeyActions.Reset),
        new("This card", KeyActions.Help),
    ];

    public GameArea Area { get; set; } = null!;

    protected override void OnStart()
    {
        var context = GameContext.Of(Runtime);
        context.Ring.Capture(this, () => Area.KeyReady && context.Ring.IsUncovered(Area.Owner), () => PlayKeys, () => Area.KeyCursor);
        context.Back.Popup(() => Area.KeyHolding, Area.KeyPutBack);
    }

    // It reads key presses, which are input.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (!Runtime.Input.AnyKeyPressedThisFrame || !GameContext.Of(Runtime).Ring.Owns(this))
        {
            return;
        }
        var keys = GameContext.Of(Runtime).Keys;
        for (var n = 0; n < Shapes.Count; n++)
        {
            if (keys.Pressed(Shapes[n]))
            {
                Area.KeyPick(n);
                return;
            }
        }
        if (keys.Pressed(KeyActions.NextItem))
        {
            Area.KeyPickNext(1);
        }
        else if (keys.Pressed(KeyActions.PreviousItem))
        {
            Area.KeyPickNext(-1);
        }
        else if (keys.Pressed(KeyActions.Confirm))
        {
            if (Area.KeyHolding)
            {
                Area.KeyPlace();
            }
            else
            {
                Area.KeyPickNext(1);
            }
        }
        else if (keys.Pressed(Lift))
        {
            Area.KeyLiftLast();
        }
        else
        {
            var dir = keys.Pressed(KeyActions.Up) ? new Vector2(0, 1)
                : keys.Pressed(KeyActions.Down) ? new Vector2(0, -1)
                : keys.Pressed(KeyActions.Left) ? new Vector2(-1, 0)
                : keys.Pressed(KeyActions.Right) ? new Vector2(1, 0)
                : Vector2.Zero;
            if (dir != Vector2.Zero)
            {
                Area.KeyMove(dir);
            }
        }
    }
}
