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

    // Indexed by GameKey.
    public static readonly KeyboardKey[] GameKeys =
    [
        KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D,
    ];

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
            var k = Array.IndexOf(GameKeys, key);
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
            if ((pressed[k] && !keyboard.IsDown(GameKeys[k])) || (!pressed[k] && keyboard.IsReleased(GameKeys[k])))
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
