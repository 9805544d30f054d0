using Octoplay.Engine;

namespace Octoplay.Shell.Kit;

/// <summary>
/// The keys a how-to-play card lists, as the player has set them: the runtime's key bindings name each action's
/// keys and what it does, so a changed key shows on every card at once.
/// </summary>
public static class CardKeys
{
    /// <summary>
    /// "keys|what" as the game names it; "Arrows" for the four arrows; else a bound action by its id (its keys and
    /// label). Unknown ids are left out.
    /// </summary>
    public static List<(string Keys, string What)> Describe(GameRuntime rt, IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(ids);
        var bindings = KeyBindings.Of(rt);
        var lines = new List<(string Keys, string What)>();
        foreach (var id in ids)
        {
            var bar = id.IndexOf('|', StringComparison.Ordinal);
            if (bar > 0)
            {
                lines.Add((id[..bar], id[(bar + 1)..]));
            }
            else if (id == "Arrows")
            {
                lines.Add((bindings.KeysOf(new KeyUse("Move", KeyActions.Arrows)), "Move"));
            }
            else if (bindings.Find(id) is { } action && bindings.KeyNames(id) is { Length: > 0 } names)
            {
                lines.Add((names, action.Label));
            }
        }
        return lines;
    }
}
