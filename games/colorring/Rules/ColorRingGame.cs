namespace Octoplay.Games.ColorRing.Rules;

/// <summary>
/// The whole state of one Color Ring game and every rule that changes it. The scene owns no rule state: it calls
/// these operations and shows what the results say.
/// <para>Scene duties kept out of here (they are timing or presentation):</para>
/// <list type="bullet">
/// <item>At scene start call <see cref="TryLoad"/> when "ColorRingLastGame" exists, else <see cref="Restart"/>. When
/// the load is refused, log its error, delete the key and call <see cref="Restart"/>.</item>
/// <item>When a result's <see cref="PlacementResult.ShouldSave"/> is true, wait 0.51 s, then store
/// <see cref="ToSaveJson"/> if <see cref="IsEndGame"/> is still false; cancel the pending save on end of game,
/// restart and replay. A taken revive is saved the same way.</item>
/// <item>On <see cref="EndOutcome.ReviveOffered"/> run the 5 s countdown; on expiry call <see cref="DeclineRevive"/>.
/// On <see cref="EndOutcome.GameOver"/> (from any operation) delete the saved game and show the end popup.</item>
/// <item>A handed-over preview (<see cref="SpawnResult.FromPreview"/>) is already the set on offer here; the
/// scene's 0.5 s hand-over tween only shows it.</item>
/// </list>
/// </summary>
public sealed class ColorRingGame
{
    public const int DefaultBoardSize = 3;
    public const int ReviveMinScore = 500;

    private static readonly (LineKind Kind, int Dx, int Dy, float Angle)[] LineTests =
    [
        (LineKind.Column, 0, 1, 90f),
        (LineKind.Row, 1, 0, 0f),
        (LineKind.CrossTopLeftToBottomRight, 1, 1, -45f),
        (LineKind.CrossBottomLeftToTopRight, 1, -1, 45f),
    ];

    private readonly Random rng;
    private int arrayCellLength = ColorRingDifficulty.StartArrayCellLength;
    private int numOfColorActive = ColorRingDifficulty.StartNumOfColorActive;

    /// <summary>A game with an empty board and nothing on offer; call <see cref="Restart"/> or <see cref="TryLoad"/>.</summary>
    public ColorRingGame(Random rng, int boardSize = DefaultBoardSize)
    {
        ArgumentNullException.ThrowIfNull(rng);
        this.rng = rng;
        Board = new ColorRingBoard(boardSize);
    }

    public ColorRingBoard Board { get; }

    public int Score { get; private set; }

    /// <summary>Consecutive clearing placements.</summary>
    public int Combo { get; private set; }

    /// <summary>The one revive of this game has been used.</summary>
    public bool Revived { get; private set; }

    public GamePhase Phase { get; private set; }

    /// <summary>The game is over (the saved game must be gone).</summary>
    public bool IsEndGame => Phase == GamePhase.Over;

    /// <summary>How many slots new ring sets use: 2 or 3.</summary>
    public int ArrayCellLength => arrayCellLength;

    /// <summary>How many colours are in play: 3 to 7.</summary>
    public int NumOfColorActive => numOfColorActive;

    /// <summary>The ring set waiting in the supply.</summary>
    public RingSet CurrentSet { get; private set; }

    /// <summary>A revealed preview waits to be handed to the supply at the next spawn.</summary>
    public bool HasNextRing { get; private set; }

    /// <summary>The revealed preview (meaningful while <see cref="HasNextRing"/>).</summary>
    public RingSet NextSet { get; private set; }

    public bool CanPlace(int cell) => CanPlace(cell, CurrentSet);

    /// <summary>True when every slot the set fills is empty in the cell (the hint test while dragging).</summary>
    public bool CanPlace(int cell, RingSet set) => Board.CanPlace(cell, set);

    /// <summary>Places the set on offer at the cell: line tests or collect-all, scoring, combo, then the next spawn.</summary>
    public PlacementResult Place(int cell)
    {
        RingSet set = CurrentSet;
        if (Phase != GamePhase.Playing)
        {
            return Rejected(cell, set, "the game is not in play");
        }
        if (set.IsEmpty)
        {
            return Rejected(cell, set, "no ring set on offer");
        }
        if (!Board.IsCell(cell))
        {
            return Rejected(cell, set, "no such cell");
        }
        if (!Board.CanPlace(cell, set))
        {
            return Rejected(cell, set, "the cell has no room for the ring set");
        }

        Board.SetColor(cell, set);
        RingSet now = Board.GetCell(cell);
        if (now.Slot2 != RingColor.None && now.Slot0 == now.Slot2 && now.Slot1 == now.Slot2)
        {
            return CollectAll(cell, set, now.Slot2);
        }
        return PlaceNewRing(cell, set);
    }

    private PlacementResult PlaceNewRing(int cell, RingSet set)
    {
        CellPos p = Board.PosOf(cell);
        var clears = new List<ColorClear>();
        int sumLine = 0;
        int ringsCollected = 0;
        for (int j = 0; j < RingSet.SlotCount; j++)
        {
            RingColor c = set[j];
            if (c == RingColor.None || IsEarlierSlot(set, j, c))
            {
                continue;
            }
            List<LineClear>? lines = null;
            int lineRings = 0;
            foreach (var test in LineTests)
            {
                LineClear? line = LineTest(c, p, test.Kind, test.Dx, test.Dy, test.Angle);
                if (line is not null)
                {
                    (lines ??= []).Add(line);
                    lineRings += line.RingCount;
                }
            }
            if (lines is null)
            {
                continue;
            }
            int colorRings = lineRings + Board.CountColor(cell, c);
            var collected = new List<int>(1 + lineRings) { cell };
            foreach (var line in lines)
            {
                foreach (int k in line.Cells)
                {
                    if (!collected.Contains(k))
                    {
                        collected.Add(k);
                    }
                }
            }
            foreach (int k in collected)
            {
                Board.RemoveColor(k, c);
            }
            sumLine += lines.Count;
            ringsCollected += colorRings;
            clears.Add(new ColorClear(c, lines, collected, colorRings));
        }

        int gained = 0;
        int badge = 0;
        if (sumLine == 0)
        {
            Combo = 0;
        }
        else
        {
            Combo++;
            gained = sumLine * Combo * ringsCollected * 10;
            AddScore(gained);
            if (Combo * sumLine >= 2)
            {
                badge = Combo * sumLine;
            }
        }
        SpawnResult spawn = SpawnNewSet();
        return new PlacementResult(PlacementKind.Ordinary, null, cell, set, clears, sumLine, ringsCollected, gained,
            Score, Combo, badge, arrayCellLength, numOfColorActive, spawn, ShouldSave: Phase != GamePhase.Over);
    }

    private PlacementResult CollectAll(int cell, RingSet set, RingColor c)
    {
        var collected = new List<int>();
        int rings = 0;
        for (int k = 0; k < Board.CellCount; k++)
        {
            int n = Board.RemoveColor(k, c);
            if (n > 0)
            {
                rings += n;
                collected.Add(k);
            }
        }
        Combo++;
        int gained = rings * Combo * 30;
        AddScore(gained);
        var clear = new ColorClear(c, [], collected, rings);
        SpawnResult spawn = SpawnNewSet();
        return new PlacementResult(PlacementKind.CollectAll, null, cell, set, [clear], 0, rings, gained, Score,
            Combo, 3 * Combo, arrayCellLength, numOfColorActive, spawn, ShouldSave: false);
    }

    private static bool IsEarlierSlot(RingSet set, int slot, RingColor c)
    {
        for (int i = 0; i < slot; i++)
        {
            if (set[i] == c)
            {
                return true;
            }
        }
        return false;
    }

    // Walks from P both ways while cells hold c; a run of two cells or more (a line of three with P) clears.
    private LineClear? LineTest(RingColor c, CellPos p, LineKind kind, int dx, int dy, float angle)
    {
        List<int>? run = null;
        int rings = 0;
        for (int sign = 1; sign >= -1; sign -= 2)
        {
            int x = p.X + (sign * dx), y = p.Y + (sign * dy);
            while (Board.IsOnBoard(x, y))
            {
                int k = Board.IndexOf(x, y);
                int n = Board.CountColor(k, c);
                if (n == 0)
                {
                    break;
                }
                (run ??= []).Add(k);
                rings += n;
                x += sign * dx;
                y += sign * dy;
            }
        }
        if (run is null || run.Count < 2)
        {
            return null;
        }
        int mid = Board.Size / 2;
        int effectCell = kind switch
        {
            LineKind.Column => Board.IndexOf(p.X, mid),
            LineKind.Row => Board.IndexOf(mid, p.Y),
            _ => Board.IndexOf(mid, mid),
        };
        return new LineClear(kind, c, run, rings, effectCell, angle);
    }

    private void AddScore(int points)
    {
        Score += points;
        ColorRingDifficulty.Apply(Score, ref arrayCellLength, ref numOfColorActive);
    }

    /// <summary>
    /// Puts a new ring set on offer: the revealed preview when one waits (untested against the board), otherwise a
    /// fresh draw, which ends the game when no cell has a free slot in play. Used after every placement, by the
    /// change-ring button, after a revive and at restart.
    /// </summary>
    public SpawnResult SpawnNewSet()
    {
        if (Phase != GamePhase.Playing)
        {
            return SpawnResult.Refused(CurrentSet);
        }
        if (HasNextRing)
        {
            HasNextRing = false;
            CurrentSet = NextSet;
            NextSet = RingSet.Empty;
            return new SpawnResult(true, CurrentSet, true, EndOutcome.None);
        }
        CurrentSet = RingSetGenerator.Draw(Board, arrayCellLength, numOfColorActive, rng, out bool noRoom);
        return new SpawnResult(true, CurrentSet, false, noRoom ? EndGame() : EndOutcome.None);
    }

    /// <summary>
    /// Reveals the next ring set, drawn against the board as it is now; call only once the rewarded ad completed.
    /// Returns null (nothing changed) outside play.
    /// </summary>
    public RingSet? RevealNextSet()
    {
        if (Phase != GamePhase.Playing)
        {
            return null;
        }
        // The supply decides the end of the game; a preview drawn without room is just a single ring.
        NextSet = RingSetGenerator.Draw(Board, arrayCellLength, numOfColorActive, rng, out _);
        HasNextRing = true;
        return NextSet;
    }

    private EndOutcome EndGame()
    {
        if (Score >= ReviveMinScore && !Revived)
        {
            Phase = GamePhase.ReviveOffered;
            return EndOutcome.ReviveOffered;
        }
        Phase = GamePhase.Over;
        return EndOutcome.GameOver;
    }

    /// <summary>
    /// Takes the revive: removes every ring of one colour from the lower half of the colours in play and one from the
    /// upper half (White is never chosen), then spawns. Refused unless the revive is on offer.
    /// </summary>
    public ReviveResult Revive()
    {
        if (Phase != GamePhase.ReviveOffered)
        {
            return new ReviveResult(false, RingColor.None, RingColor.None, [], null);
        }
        int half = numOfColorActive / 2;
        var a = (RingColor)NextInclusiveLow(1, half);
        var b = (RingColor)NextInclusiveLow(half, numOfColorActive);
        Revived = true;
        var changed = new List<int>();
        for (int k = 0; k < Board.CellCount; k++)
        {
            if (Board.RemoveColor(k, a) + Board.RemoveColor(k, b) > 0)
            {
                changed.Add(k);
            }
        }
        Phase = GamePhase.Playing;
        return new ReviveResult(true, a, b, changed, SpawnNewSet());
    }

    // Uniform in [low, high); an empty range gives its lower bound.
    private int NextInclusiveLow(int low, int high) => high <= low ? low : rng.Next(low, high);

    /// <summary>The revive countdown ran out: the game is over.</summary>
    public void DeclineRevive()
    {
        if (Phase == GamePhase.ReviveOffered)
        {
            Phase = GamePhase.Over;
        }
    }

    /// <summary>
    /// A fresh game: empty board, score 0, two slots and three colours, combo 0, revive available, preview hidden,
    /// then the first spawn.
    /// </summary>
    public SpawnResult Restart()
    {
        ResetState();
        return SpawnNewSet();
    }

    private void ResetState()
    {
        Board.Clear();
        Score = 0;
        Combo = 0;
        Revived = false;
        Phase = GamePhase.Playing;
        arrayCellLength = ColorRingDifficulty.StartArrayCellLength;
        numOfColorActive = ColorRingDifficulty.StartNumOfColorActive;
        CurrentSet = RingSet.Empty;
        HasNextRing = false;
        NextSet = RingSet.Empty;
    }

    /// <summary>The "ColorRingLastGame" text of the game as it stands.</summary>
    public string ToSaveJson() => ColorRingLastGameData.From(Score, Board, CurrentSet, Revived).ToJson();

    /// <summary>
    /// Restores a saved game: board, score (with its difficulty) and the waiting ring set; combo 0, the revive
    /// available unless the save says it was used, preview hidden. A waiting set that fits nowhere reaches the end of the game at once. A text that cannot be
    /// read or checked leaves this game untouched and says why.
    /// </summary>
    public LoadResult TryLoad(string? json)
    {
        if (!ColorRingLastGameData.TryDecode(json, Board.Size, out SavedGame saved, out string error))
        {
            return new LoadResult(false, error, EndOutcome.None);
        }
        ResetState();
        Score = saved.Score;
        ColorRingDifficulty.Apply(Score, ref arrayCellLength, ref numOfColorActive);
        for (int k = 0; k < saved.Cells.Count; k++)
        {
            Board.SetColor(k, saved.Cells[k]);
        }
        CurrentSet = saved.RingSpawn;
        Revived = saved.Revived;
        EndOutcome outcome = Board.AnyCellCanTake(CurrentSet) ? EndOutcome.None : EndGame();
        return new LoadResult(true, null, outcome);
    }

    // Tests set up exact sequences with these; the scene never needs them.
    internal void OfferSet(RingSet set) => CurrentSet = set;

    internal void OfferPreview(RingSet set)
    {
        NextSet = set;
        HasNextRing = true;
    }

    private PlacementResult Rejected(int cell, RingSet set, string reason) =>
        new(PlacementKind.Rejected, reason, cell, set, [], 0, 0, 0, Score, Combo, 0, arrayCellLength,
            numOfColorActive, null, false);
}
