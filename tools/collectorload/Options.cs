/*
 * Turns the arguments after the command word into a case-sensitive lookup from name to text, which
 * the commands query with their own defaults. Numbers are parsed only when asked for, in the
 * invariant culture, so a malformed one throws at that point and not in Parse.
 */
using System.Globalization;

namespace Octoplay.CollectorLoad;

/// <summary>"--name value" pairs.</summary>
internal sealed class Options
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                throw new ArgumentException("expected --name value, got " + args[i]);
            }
            // The dashes are dropped, so "--rate 2000" is found as rate; a repeated name keeps its
            // last value.
            o.values[args[i][2..]] = args[i + 1];
        }
        return o;
    }

    public string Text(string name, string fallback) => values.GetValueOrDefault(name, fallback);

    public string? Text(string name) => values.GetValueOrDefault(name);

    public long Number(string name, long fallback) => values.TryGetValue(name, out var v) ? long.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public double Real(string name, double fallback) => values.TryGetValue(name, out var v) ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;
}
