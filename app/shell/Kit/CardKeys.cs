namespace Octoplay.Shell.Kit;

/// <summary>
/// The key names a how-to-play card lists, by action id. Until the player can change keys these are the defaults;
/// this one lookup is what changes when the bindings do.
/// </summary>
public static class CardKeys
{
    private static readonly Dictionary<string, (string Keys, string What)> Defaults = new(StringComparer.Ordinal)
    {
        ["Arrows"] = ("Arrows", "Move"),
        ["Confirm"] = ("Enter", "Press / place"),
        ["Undo"] = ("Z", "Undo"),
        ["Hint"] = ("H", "Hint"),
        ["Reset"] = ("R", "Reset / replay"),
        ["Pause"] = ("P", "Pause"),
        ["Help"] = ("F1 / ?", "How to play"),
        ["Back"] = ("Esc", "Back / close"),
    };

    /// <summary>"keys|what" as the game names it, else the action's default keys and label; unknown ids are left out.</summary>
    public static List<(string Keys, string What)> Describe(IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var lines = new List<(string Keys, string What)>();
        foreach (var id in ids)
        {
            var bar = id.IndexOf('|', StringComparison.Ordinal);
            if (bar > 0)
            {
                lines.Add((id[..bar], id[(bar + 1)..]));
            }
            else if (Defaults.TryGetValue(id, out var known))
            {
                lines.Add(known);
            }
        }
        return lines;
    }
}
