/*
 * Supplies the shared action ids and default keys, which KeyBindings copies into its own list when
 * it is built, ahead of the games' actions. Ids also end the preference names ("keys.Undo"), so
 * changing a constant's text loses the key a player stored under it. KeysOf compares a card's
 * actions with Arrows in sequence, so their order matters.
 */
namespace Octoplay.Engine;

/// <summary>The actions every screen shares, with their default keys.</summary>
public static class KeyActions
{
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Confirm = "Confirm";
    /// <summary>
    /// Has no chords, so Pressed, Held and Consume return false for this id, though cards still
    /// show "Esc".
    /// </summary>
    public const string Back = "Back";
    public const string Undo = "Undo";
    public const string Hint = "Hint";
    public const string Reset = "Reset";
    public const string Pause = "Pause";
    public const string Help = "Help";
    /// <summary>
    /// Shift+Tab on PreviousItem marks Tab as shifted, so plain Tab counts as pressed here only
    /// while Shift is up.
    /// </summary>
    public const string NextItem = "NextItem";
    public const string PreviousItem = "PreviousItem";

    /// <summary>The four arrows, as a card names them together.</summary>
    public static readonly string[] Arrows = [Up, Down, Left, Right];

    /// <summary>
    /// Ids must be unique, as the KeyBindings constructor adds these without the duplicate check in
    /// Register. The first chord is the one KeyName shows: "Enter" for Confirm.
    /// </summary>
    public static readonly IReadOnlyList<KeyAction> Shared =
    [
        KeyAction.Of(Up, "Up", new KeyChord(GameKey.Up)),
        KeyAction.Of(Down, "Down", new KeyChord(GameKey.Down)),
        KeyAction.Of(Left, "Left", new KeyChord(GameKey.Left)),
        KeyAction.Of(Right, "Right", new KeyChord(GameKey.Right)),
        KeyAction.Of(Confirm, "Press / place", new KeyChord(GameKey.Enter), new KeyChord(GameKey.Space)),
        KeyAction.Of(NextItem, "Next item", new KeyChord(GameKey.Tab)),
        KeyAction.Of(PreviousItem, "Previous item", new KeyChord(GameKey.Tab, true)),
        KeyAction.Of(Undo, "Undo", new KeyChord(GameKey.Z)),
        KeyAction.Of(Hint, "Hint", new KeyChord(GameKey.H)),
        KeyAction.Of(Reset, "Reset / replay", new KeyChord(GameKey.R)),
        KeyAction.Of(Pause, "Pause", new KeyChord(GameKey.P)),
        KeyAction.Of(Help, "Keys of this screen", new KeyChord(GameKey.F1), new KeyChord(GameKey.Slash, true)),
        new(Back, "Back / close", []) { Fixed = true, FixedName = "Esc" },
    ];
}
