/*
 * Plays a whole game on the rules object alone, with no screen. Play starts a fresh game or loads
 * an empty board at a given score, then makes one random legal choice per step until the game ends
 * or the step limit is hit. An observer is called before and after each step, and in between with
 * the result of a placement, a spawn or a revive. The same arguments replay the same choices, so a
 * failing seed can be run again.
 */
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Tests.ColorRing;

/// <summary>Plays whole games through the rules with random but legal choices, as a player tapping around would.</summary>
internal static class RandomGameDriver
{
    public readonly record struct Stats(int Steps, int Placements, int CollectAlls, int FinalScore, bool Ended, bool Revived);

    /// <summary>Receives every operation's result so a test can check it against the state before and after.</summary>
    public interface IObserver
    {
        void Before(ColorRingGame game);

        void Placed(ColorRingGame game, PlacementResult result);

        void Spawned(ColorRingGame game, SpawnResult result);

        void Revived(ColorRingGame game, ReviveResult result);

        void After(ColorRingGame game);
    }

    public static Stats Play(int seed, int startScore = 0, int maxSteps = 5_000, IObserver? observer = null)
    {
        var game = new ColorRingGame(new Random(seed));
        // A separate generator, seeded with the complement, keeps the driver's choices from
        // drawing on the game's own random sequence.
        var choice = new Random(~seed);
        if (startScore > 0)
        {
            // The waiting set holds one ring because loading rejects a set of three zeros.
            var start = new ColorRingLastGameData
            {
                score = startScore,
                mattrix = Enumerable.Repeat("0,0,0", game.Board.CellCount).ToList(),
                ringSpawn = [RingColor.Red, RingColor.None, RingColor.None],
            };
            game.TryLoad(start.ToJson());
        }
        else
        {
            game.Restart();
        }
        Span<int> open = stackalloc int[game.Board.CellCount];
        int steps = 0, placements = 0, collectAlls = 0;
        for (; steps < maxSteps && !game.IsEndGame; steps++)
        {
            observer?.Before(game);
            if (game.Phase == GamePhase.ReviveOffered)
            {
                if (choice.Next(2) == 0)
                {
                    ReviveResult r = game.Revive();
                    observer?.Revived(game, r);
                }
                else
                {
                    game.DeclineRevive();
                }
            }
            else
            {
                // After the scan, open[0..n) holds the cells that can take the current set.
                int n = 0;
                for (int k = 0; k < open.Length; k++)
                {
                    if (game.CanPlace(k))
                    {
                        open[n++] = k;
                    }
                }
                int roll = choice.Next(100);
                // Rolls 0 to 2 reveal the next set and 3 to 5 spawn one. A board with no open cell
                // also spawns, so choice.Next(n) is reached only with n above zero.
                if (roll < 3)
                {
                    game.RevealNextSet();
                }
                else if (roll < 6 || n == 0)
                {
                    SpawnResult r = game.SpawnNewSet();
                    observer?.Spawned(game, r);
                }
                else
                {
                    PlacementResult r = game.Place(open[choice.Next(n)]);
                    placements++;
                    collectAlls += r.Kind == PlacementKind.CollectAll ? 1 : 0;
                    observer?.Placed(game, r);
                }
            }
            observer?.After(game);
        }
        return new Stats(steps, placements, collectAlls, game.Score, game.IsEndGame, game.Revived);
    }
}
