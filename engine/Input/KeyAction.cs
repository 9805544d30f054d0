namespace Octoplay.Engine;

/// <summary>
/// Something a player does with a key: its stored id, what the settings and cards call it, and its default keys.
/// <see cref="Game"/> is null for the actions every screen shares, or the id of the one game that has it;
/// <see cref="Replaces"/> names shared actions that game has no use for, whose keys it may take (Brick Break's
/// rocket on R, where there is nothing to reset). A <see cref="Fixed"/> action cannot be changed (Escape).
/// </summary>
public sealed record KeyAction(string Id, string Label, IReadOnlyList<KeyChord> Defaults)
{
    public string? Game { get; init; }

    public IReadOnlyList<string> Replaces { get; init; } = [];

    public bool Fixed { get; init; }

    /// <summary>A fixed action's key name (it has no chords the bindings read).</summary>
    public string FixedName { get; init; } = "";

    public static KeyAction Of(string id, string label, params KeyChord[] defaults) => new(id, label, defaults);
}
