using Octoplay.Engine;

// A pretend game's rule that keeps the rules, so the dependency check is seen to pass it.
namespace Octoplay.Tests.Desktop.BadGame.Rules;

internal static class Clean
{
    public static int Twice(int x) => Math.Max(x, 0) * 2;
}
