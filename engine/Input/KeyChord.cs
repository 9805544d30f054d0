namespace Octoplay.Engine;

/// <summary>A key, with Shift held or not, as a binding names it ("Z", "Shift+Tab", "?").</summary>
public readonly record struct KeyChord(GameKey Key, bool Shift = false)
{
    /// <summary>The name a player reads on a card or in the settings.</summary>
    public string Name => Shift ? (Key == GameKey.Slash ? "?" : "Shift+" + KeyName(Key)) : KeyName(Key);

    public override string ToString() => Shift ? "Shift+" + Key : Key.ToString();

    /// <summary>Reads what <see cref="ToString"/> wrote; false for anything else.</summary>
    public static bool TryParse(string text, out KeyChord chord)
    {
        chord = default;
        var shift = text.StartsWith("Shift+", StringComparison.Ordinal);
        var name = shift ? text["Shift+".Length..] : text;
        if (!Enum.TryParse<GameKey>(name, ignoreCase: false, out var key) || key is < 0 or >= GameKey.Count || key == GameKey.Shift
            || !Enum.IsDefined(key) || name.Length == 0 || char.IsDigit(name[0]))
        {
            return false;
        }
        chord = new KeyChord(key, shift);
        return true;
    }

    public static string KeyName(GameKey key) => key switch
    {
        >= GameKey.Digit0 and <= GameKey.Digit9 => ((char)('0' + (key - GameKey.Digit0))).ToString(),
        GameKey.Slash => "/",
        GameKey.Minus => "-",
        GameKey.Equal => "=",
        GameKey.Comma => ",",
        GameKey.Period => ".",
        GameKey.PageUp => "Page Up",
        GameKey.PageDown => "Page Down",
        _ => key.ToString(),
    };
}
