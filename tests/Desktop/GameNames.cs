using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>The words that name a game in code: its id, its title, its enumerator in the shared scene list, the games' namespace.</summary>
internal static class GameNames
{
    public static Regex Of(IEnumerable<Octoplay.Shell.GameDescriptor> games)
    {
        var words = new HashSet<string>(StringComparer.Ordinal) { "Octoplay.Games" };
        foreach (var g in games)
        {
            words.Add(g.Id);
            words.Add(g.Title);
            words.Add(g.Title.Replace(" ", "", StringComparison.Ordinal));
        }
        foreach (var scene in Enum.GetNames<Octoplay.Shell.SceneName>())
        {
            if (scene is not ("LoadingScene" or "Menu"))
            {
                words.Add(scene);
            }
        }
        return new Regex(@"\b(" + string.Join("|", words.OrderByDescending(w => w.Length).Select(Regex.Escape)) + @")\b", RegexOptions.CultureInvariant);
    }

    /// <summary>One line per line of <paramref name="text"/> that names a game.</summary>
    public static IEnumerable<string> Find(string file, string text, Regex names)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var m = names.Match(lines[i]);
            if (m.Success)
            {
                yield return $"{file}:{i + 1} names the game '{m.Value}': {lines[i].Trim()}";
            }
        }
    }
}
