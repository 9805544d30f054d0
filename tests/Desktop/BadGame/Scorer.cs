using Octoplay.Engine;

// A pretend game's rules that break the rule on purpose, so the dependency check is seen to fail.
namespace Octoplay.Tests.Desktop.BadGame.Rules;

internal sealed class Scorer
{
    public Rgba Colour { get; set; }

    public static bool Running() => GameRuntime.Current != null;
}
