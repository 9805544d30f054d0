namespace Octoplay.Engine;

/// <summary>
/// Which keys do what, for every screen of a runtime: the shared actions (<see cref="KeyActions"/>) and the ones
/// games register, each with its default keys or the ones the player chose, stored in the preferences under
/// "keys.&lt;id&gt;". Screens ask <see cref="Pressed"/> rather than reading keys, and cards show
/// <see cref="KeyName"/>, so a changed key changes everywhere at once.
/// </summary>
public sealed class KeyBindings
{
    public const string PrefPrefix = "keys.";

    private readonly GameRuntime _rt;
    private readonly List<KeyAction> _actions = new();
    private readonly Dictionary<string, KeyChord[]> _chords = new(StringComparer.Ordinal);
    // Keys some binding uses with Shift: there a binding without Shift needs Shift up (Tab against Shift+Tab).
    private readonly bool[] _shiftedKeys = new bool[(int)GameKey.Count];

    private KeyBindings(GameRuntime rt)
    {
        _rt = rt;
        foreach (var a in KeyActions.Shared)
        {
            Add(a);
        }
        RefreshShifted();
    }

    /// <summary>The runtime's bindings, made on first use.</summary>
    // Asked every frame: the lookup comes first, and the closure lives in a method of its own, so a frame allocates nothing.
    public static KeyBindings Of(GameRuntime rt) => rt.Services.Find<KeyBindings>() ?? Make(rt);

    private static KeyBindings Make(GameRuntime rt) => rt.Services.GetOrAdd(() => new KeyBindings(rt));

    /// <summary>Every action, the shared ones first, then the games' in the order registered.</summary>
    public IReadOnlyList<KeyAction> Actions => _actions;

    /// <summary>Raised when a key is changed or the keys are reset.</summary>
    public event Action? Changed;

    /// <summary>Adds a game's own action (again: nothing happens), with the key the player stored for it.</summary>
    public void Register(KeyAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Find(action.Id) != null)
        {
            return;
        }
        Add(action);
        RefreshShifted();
    }

    public KeyAction? Find(string id)
    {
        foreach (var a in _actions)
        {
            if (a.Id == id)
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>The keys now bound to the action (none for an unknown or fixed one).</summary>
    public IReadOnlyList<KeyChord> Chords(string id) => _chords.TryGetValue(id, out var c) ? c : [];

    /// <summary>Whether one of the action's keys went down this frame (and was not taken by the focus ring).</summary>
    public bool Pressed(string id)
    {
        if (!_chords.TryGetValue(id, out var chords))
        {
            return false;
        }
        foreach (var c in chords)
        {
            if (_rt.Input.KeyPressedThisFrame(c.Key) && ShiftFits(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether one of the action's keys is held.</summary>
    public bool Held(string id)
    {
        if (!_chords.TryGetValue(id, out var chords))
        {
            return false;
        }
        foreach (var c in chords)
        {
            if (_rt.Input.IsKeyDown(c.Key) && (!c.Shift || _rt.Input.IsKeyDown(GameKey.Shift)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Like <see cref="Pressed"/>, and takes the press so nothing else this frame reads it.</summary>
    public bool Consume(string id)
    {
        if (!_chords.TryGetValue(id, out var chords))
        {
            return false;
        }
        foreach (var c in chords)
        {
            if (_rt.Input.KeyPressedThisFrame(c.Key) && ShiftFits(c))
            {
                _rt.Input.ConsumeKey(c.Key);
                return true;
            }
        }
        return false;
    }

    private bool ShiftFits(KeyChord c)
    {
        var shift = _rt.Input.IsKeyDown(GameKey.Shift);
        return c.Shift ? shift : !shift || !_shiftedKeys[(int)c.Key];
    }

    /// <summary>The name of the action's first key ("Z", "Enter", "Esc"), or "" when it has none.</summary>
    public string KeyName(string id)
    {
        var a = Find(id);
        if (a is { Fixed: true })
        {
            return a.FixedName;
        }
        var c = Chords(id);
        return c.Count > 0 ? c[0].Name : "";
    }

    /// <summary>Every key of the action: "F1 or ?".</summary>
    public string KeyNames(string id)
    {
        var a = Find(id);
        if (a is { Fixed: true })
        {
            return a.FixedName;
        }
        return string.Join(" or ", Chords(id).Select(c => c.Name));
    }

    /// <summary>The keys of a card's line: "Arrows" for the four arrows while they are the arrow keys, else each action's keys.</summary>
    public string KeysOf(KeyUse use)
    {
        ArgumentNullException.ThrowIfNull(use);
        if (use.Actions.SequenceEqual(KeyActions.Arrows) && KeyActions.Arrows.All(IsDefault))
        {
            return "Arrows";
        }
        var names = use.Actions.Select(KeyNames).Where(n => n.Length > 0).ToList();
        // Number keys in a row (a tray's shapes on 1 to 9) read as a range.
        return names.Count > 2 && IsDigitRun(names) ? names[0] + "-" + names[^1] : string.Join(" / ", names);
    }

    private static bool IsDigitRun(List<string> names)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i].Length != 1 || !char.IsAsciiDigit(names[i][0]) || (i > 0 && names[i][0] != names[i - 1][0] + 1))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A card's lines as the keys are now set: ("Z", "Undo the last move").</summary>
    public IReadOnlyList<(string Keys, string What)> Describe(IEnumerable<KeyUse> uses) =>
        uses.Select(u => (KeysOf(u), u.What)).Where(l => l.Item1.Length > 0).ToList();

    private bool IsDefault(string id)
    {
        var a = Find(id);
        return a != null && Chords(id).SequenceEqual(a.Defaults);
    }

    /// <summary>
    /// Binds <paramref name="chord"/> to the action in place of its keys and stores it; refused (false, with the
    /// player's message) when another action on the same screens has that key, or the action cannot change.
    /// </summary>
    public bool TryBind(string id, KeyChord chord, out string message)
    {
        var action = Find(id);
        if (action == null || action.Fixed)
        {
            message = action == null ? "There is no such action." : action.Label + " keeps its key.";
            return false;
        }
        if (chord.Key is < 0 or >= GameKey.Count or GameKey.Shift)
        {
            message = "That key cannot be used.";
            return false;
        }
        foreach (var other in _actions)
        {
            if (other.Id != id && Meet(action, other) && Chords(other.Id).Contains(chord))
            {
                message = chord.Name + " is already used for " + other.Label + ".";
                return false;
            }
        }
        _chords[id] = [chord];
        Store(action);
        message = action.Label + ": " + chord.Name;
        return true;
    }

    /// <summary>Every action back to its default keys.</summary>
    public void ResetAll()
    {
        foreach (var a in _actions)
        {
            _chords[a.Id] = a.Defaults.ToArray();
            _rt.Prefs.DeleteKey(PrefPrefix + a.Id);
        }
        _rt.Prefs.Save();
        RefreshShifted();
        Changed?.Invoke();
    }

    // Two actions meet when a player can use both on one screen: shared ones everywhere, a game's in that game,
    // unless the game (any of its actions) gave up the shared one.
    private bool Meet(KeyAction a, KeyAction b)
    {
        if (a.Game == null && b.Game == null)
        {
            return true;
        }
        if (a.Game != null && b.Game != null)
        {
            return a.Game == b.Game;
        }
        var game = a.Game != null ? a : b;
        var shared = a.Game != null ? b : a;
        return !_actions.Any(x => x.Game == game.Game && x.Replaces.Contains(shared.Id));
    }

    private void Add(KeyAction a)
    {
        _actions.Add(a);
        if (a.Fixed)
        {
            return;
        }
        _chords[a.Id] = Load(a) ?? a.Defaults.ToArray();
    }

    private KeyChord[]? Load(KeyAction a)
    {
        var stored = _rt.Prefs.GetString(PrefPrefix + a.Id, "");
        if (stored.Length == 0)
        {
            return null;
        }
        var list = new List<KeyChord>();
        foreach (var part in stored.Split(','))
        {
            if (KeyChord.TryParse(part, out var c))
            {
                list.Add(c);
            }
        }
        if (list.Count == 0)
        {
            _rt.Log.Warning($"Stored keys of {a.Id} ('{stored}') are not keys; the defaults are used.");
            return null;
        }
        return list.ToArray();
    }

    private void Store(KeyAction a)
    {
        var chords = Chords(a.Id);
        if (chords.SequenceEqual(a.Defaults))
        {
            _rt.Prefs.DeleteKey(PrefPrefix + a.Id);
        }
        else
        {
            _rt.Prefs.SetString(PrefPrefix + a.Id, string.Join(",", chords));
        }
        _rt.Prefs.Save();
        RefreshShifted();
        Changed?.Invoke();
    }

    private void RefreshShifted()
    {
        Array.Clear(_shiftedKeys);
        foreach (var chords in _chords.Values)
        {
            foreach (var c in chords)
            {
                if (c.Shift)
                {
                    _shiftedKeys[(int)c.Key] = true;
                }
            }
        }
    }
}
