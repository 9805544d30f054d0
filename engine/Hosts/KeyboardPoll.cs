using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>What the keyboard reports between two frames.</summary>
public interface IKeyboardSource
{
    /// <summary>The next key pressed since the last frame, in order; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextPressed();

    bool IsDown(KeyboardKey key);

    bool IsReleased(KeyboardKey key);
}

/// <summary>
/// Turns the keyboard's presses since the last frame into input events. Presses are read from the key queue,
/// so a tap that goes down and up between two frames still counts (the key's state alone would miss it).
/// </summary>
public static class KeyboardPoll
{
    public const KeyboardKey BackKey = KeyboardKey.Escape;

    /// <summary>The keyboard's key for each <see cref="GameKey"/>, indexed by it.</summary>
    public static readonly KeyboardKey[] GameKeys = MakeGameKeys();

    // A second key that counts as the same game key (the right Shift, the keypad's Enter).
    private static readonly KeyboardKey[] Alternates = MakeAlternates();

    private static KeyboardKey[] MakeGameKeys()
    {
        var keys = new KeyboardKey[(int)GameKey.Count];
        for (var k = 0; k < keys.Length; k++)
        {
            var g = (GameKey)k;
            keys[k] = g switch
            {
                GameKey.Space => KeyboardKey.Space,
                GameKey.Enter => KeyboardKey.Enter,
                GameKey.Up => KeyboardKey.Up,
                GameKey.Down => KeyboardKey.Down,
                GameKey.Left => KeyboardKey.Left,
                GameKey.Right => KeyboardKey.Right,
                GameKey.Tab => KeyboardKey.Tab,
                GameKey.Backspace => KeyboardKey.Backspace,
                GameKey.Delete => KeyboardKey.Delete,
                GameKey.Shift => KeyboardKey.LeftShift,
                GameKey.Slash => KeyboardKey.Slash,
                GameKey.Minus => KeyboardKey.Minus,
                GameKey.Equal => KeyboardKey.Equal,
                GameKey.Comma => KeyboardKey.Comma,
                GameKey.Period => KeyboardKey.Period,
                GameKey.Home => KeyboardKey.Home,
                GameKey.End => KeyboardKey.End,
                GameKey.PageUp => KeyboardKey.PageUp,
                GameKey.PageDown => KeyboardKey.PageDown,
                >= GameKey.F1 and <= GameKey.F12 => KeyboardKey.F1 + (g - GameKey.F1),
                >= GameKey.Digit0 and <= GameKey.Digit9 => KeyboardKey.Zero + (g - GameKey.Digit0),
                // Letters: the enum's name is the letter.
                _ => KeyboardKey.A + (g.ToString()[0] - 'A'),
            };
        }
        return keys;
    }

    private static KeyboardKey[] MakeAlternates()
    {
        var alt = new KeyboardKey[(int)GameKey.Count];
        alt[(int)GameKey.Shift] = KeyboardKey.RightShift;
        alt[(int)GameKey.Enter] = KeyboardKey.KpEnter;
        return alt;
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (var k = 0; k < GameKeys.Length; k++)
        {
            if (GameKeys[k] == key || (Alternates[k] != KeyboardKey.Null && Alternates[k] == key))
            {
                return k;
            }
        }
        return -1;
    }

    private static bool IsDown(IKeyboardSource keyboard, int k) =>
        keyboard.IsDown(GameKeys[k]) || (Alternates[k] != KeyboardKey.Null && keyboard.IsDown(Alternates[k]));

    private static bool IsReleased(IKeyboardSource keyboard, int k) =>
        (keyboard.IsReleased(GameKeys[k]) || (Alternates[k] != KeyboardKey.Null && keyboard.IsReleased(Alternates[k])))
        && !IsDown(keyboard, k);

    /// <summary>Queues the events; true when there were any. <paramref name="pressed"/> is scratch of GameKeys' length.</summary>
    public static bool Poll(IKeyboardSource keyboard, InputSystem input, bool[] pressed)
    {
        var any = false;
        Array.Clear(pressed);
        for (var key = keyboard.NextPressed(); key != KeyboardKey.Null; key = keyboard.NextPressed())
        {
            if (key == BackKey)
            {
                input.QueueBack();
                any = true;
                continue;
            }
            var k = IndexOf(key);
            if (k >= 0 && !pressed[k])
            {
                pressed[k] = true;
                input.QueueKeyDown((GameKey)k);
                any = true;
            }
        }
        for (var k = 0; k < GameKeys.Length; k++)
        {
            // A key tapped within the frame is up again already: it gets its release too.
            if ((pressed[k] && !IsDown(keyboard, k)) || (!pressed[k] && IsReleased(keyboard, k)))
            {
                input.QueueKeyUp((GameKey)k);
                any = true;
            }
        }
        return any;
    }
}

/// <summary>The window's keyboard.</summary>
internal sealed class RaylibKeyboard : IKeyboardSource
{
    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);
}
