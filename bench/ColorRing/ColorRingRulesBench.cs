using BenchmarkDotNet.Attributes;
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Bench.ColorRing;

/// <summary>
/// Whole random games through the rules, as the property test plays them (without its checks): a regression
/// baseline for the cost of a placement with line tests, scoring and the next spawn.
/// </summary>
[MemoryDiagnoser]
public class ColorRingRulesBench
{
    private readonly ColorRingGame saved = new(new Random(1));
    private string json = "";
    private int seed;

    /// <summary>One seeded game from a fresh board to its end; returns the placements made.</summary>
    [Benchmark]
    public int RandomGame()
    {
        var game = new ColorRingGame(new Random(seed));
        var choice = new Random(~seed++);
        game.Restart();
        Span<int> open = stackalloc int[game.Board.CellCount];
        int placements = 0;
        for (int step = 0; step < 5_000 && !game.IsEndGame; step++)
        {
            if (game.Phase == GamePhase.ReviveOffered)
            {
                if (choice.Next(2) == 0)
                {
                    game.Revive();
                }
                else
                {
                    game.DeclineRevive();
                }
                continue;
            }
            int n = 0;
            for (int k = 0; k < open.Length; k++)
            {
                if (game.CanPlace(k))
                {
                    open[n++] = k;
                }
            }
            int roll = choice.Next(100);
            if (roll < 3)
            {
                game.RevealNextSet();
            }
            else if (roll < 6 || n == 0)
            {
                game.SpawnNewSet();
            }
            else
            {
                game.Place(open[choice.Next(n)]);
                placements++;
            }
        }
        return placements;
    }

    [GlobalSetup(Target = nameof(SaveAndLoad))]
    public void SetupSave()
    {
        saved.Restart();
        for (int k = 0; k < 5; k++)
        {
            saved.Place(Enumerable.Range(0, 9).First(saved.CanPlace));
        }
        json = saved.ToSaveJson();
    }

    /// <summary>Writing and reading the saved game once.</summary>
    [Benchmark]
    public bool SaveAndLoad() => saved.TryLoad(json).Loaded && saved.ToSaveJson().Length > 0;
}
