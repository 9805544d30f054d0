namespace Octoplay.Games.ColorRing.Rules;

/// <summary>
/// Draws a new ring set in a shape that still fits the board. Shared by the supply and the next-ring preview.
/// </summary>
public static class RingSetGenerator
{
    private const int S0 = 1, S1 = 2, S2 = 4;

    /// <summary>
    /// Draws a ring set for <paramref name="arrayCellLength"/> slots in play and colours 1..<paramref name="numOfColorActive"/>.
    /// The first shape rule whose room test passes decides the filled slots; every ring then gets its own colour,
    /// drawn in slot order. When no cell has any free slot in play, a single ring is drawn and
    /// <paramref name="noRoom"/> is true: that is the end of the game for the supply.
    /// </summary>
    public static RingSet Draw(ColorRingBoard board, int arrayCellLength, int numOfColorActive, Random rng,
        out bool noRoom)
    {
        int mask = DrawShape(board, arrayCellLength, rng, out noRoom);
        var set = RingSet.Empty;
        for (int j = 0; j < RingSet.SlotCount; j++)
        {
            if ((mask & (1 << j)) != 0)
            {
                set = set.With(j, (RingColor)rng.Next(1, numOfColorActive + 1));
            }
        }
        return set;
    }

    /// <summary>The slots a new ring set fills, as a bit mask (bit j = slot j).</summary>
    public static int DrawShape(ColorRingBoard board, int arrayCellLength, Random rng, out bool noRoom)
    {
        noRoom = false;
        if (arrayCellLength == 3)
        {
            if (board.HasRoomForMask(S0 | S1 | S2))
            {
                return rng.Next(1, 4) switch
                {
                    1 => 1 << rng.Next(0, 3),
                    2 => (S0 | S1 | S2) & ~(1 << rng.Next(0, 3)),
                    _ => S0 | S1 | S2,
                };
            }
            if (board.HasRoomForMask(S0 | S2))
            {
                return PairRule(S0, S2, rng);
            }
            if (board.HasRoomForMask(S1 | S2))
            {
                return PairRule(S1, S2, rng);
            }
            if (board.HasRoomForMask(S0 | S1))
            {
                return PairRule(S0, S1, rng);
            }
            if (board.HasRoomForMask(S0))
            {
                return S0;
            }
            if (board.HasRoomForMask(S1))
            {
                return S1;
            }
            if (board.HasRoomForMask(S2))
            {
                return S2;
            }
        }
        else
        {
            if (board.HasRoomForMask(S0 | S1))
            {
                return PairRule(S0, S1, rng);
            }
            if (board.HasRoomForMask(S0))
            {
                return S0;
            }
            if (board.HasRoomForMask(S1))
            {
                return S1;
            }
        }
        noRoom = true;
        return 1 << rng.Next(0, Math.Clamp(arrayCellLength, 1, RingSet.SlotCount));
    }

    // First coin: 0 = a single ring (second coin: 0 = first slot, 1 = second), 1 = rings in both slots.
    private static int PairRule(int a, int b, Random rng) =>
        rng.Next(2) == 0 ? (rng.Next(2) == 0 ? a : b) : a | b;
}
