/*
 * Plays PlaySession through its rules interface, with the tests standing in for the scene. A move
 * takes two calls, Drop when the block is released and CompleteMove when its glide ends. A hint
 * search takes three steps: BeginHintSearch or ContinueHintSearch hands out a ticket and a board,
 * the solver runs on that board, and CompleteHintSearch takes ticket and answer back. The helpers
 * run these steps back to back; tests about timing call them one by one and change the session in
 * between.
 */
using Octoplay.Games.Unblock.Rules;
using static Octoplay.Tests.Unblock.Fixtures;

namespace Octoplay.Tests.Unblock;

public class PlaySessionTests
{
    private static PlaySession Start(int level)
    {
        var session = new PlaySession();
        session.StartLevel(Easy(level));
        return session;
    }

    /// <summary>A drag released over cell <paramref name="value"/> followed by the end of its glide.</summary>
    private static MoveOutcome Move(PlaySession session, int index, int value)
    {
        // Read before Drop, because CompleteMove has to be told where the block stood when the
        // drag began.
        Block before = session.Board.Blocks[index];
        session.Drop(index, value);
        return session.CompleteMove(index, before);
    }

    /// <summary>
    /// Runs a whole search in one go. It needs a session that may ask for a hint: BeginHintSearch
    /// returns null otherwise, and Value then throws.
    /// </summary>
    private static HintStartOutcome EnterHint(PlaySession session)
    {
        HintRequest request = session.BeginHintSearch()!.Value;
        return session.CompleteHintSearch(request.Ticket, Puzzle.FindSolutionBFS(request.Board));
    }

    [Fact]
    public void Normal_play_counts_moves_and_undo_steps_back_but_never_below_zero()
    {
        PlaySession session = Start(13);
        Board start = Easy(13);

        // Block 3 is vertical with its top at row 4, so the dropped value is a row: 4 is no move,
        // 3 is one step up. Block 0 is horizontal, so its 0 is a column.
        Assert.Equal(MoveOutcome.None, Move(session, 3, 4)); // dropped back on its own cell
        Assert.Equal(MoveOutcome.Counted, Move(session, 3, 3));
        Assert.Equal(MoveOutcome.Counted, Move(session, 0, 0));
        Assert.Equal(2, session.TotalMove);
        Assert.Equal([new UndoEntry(3, Blk(4, 1, 2, 'V'), 1), new UndoEntry(0, Blk(2, 1, 2, 'H'), 2)], session.UndoList);

        // Undo takes the newest entry first, block 0 and then block 3. The third call finds the
        // list empty and is ignored, which keeps the counter at 0.
        Assert.Equal(new UndoResult(UndoOutcome.Undone, 0, Blk(2, 1, 2, 'H')), session.Undo());
        Assert.Equal(UndoOutcome.Undone, session.Undo().Outcome);
        Assert.Equal(UndoOutcome.Ignored, session.Undo().Outcome);
        Assert.Equal(0, session.TotalMove);
        Assert.Equal(start, session.Board);
    }

    [Fact]
    public void Undo_and_hint_wait_while_a_block_glides()
    {
        PlaySession session = Start(13);
        Move(session, 3, 3);
        Block before = session.Board.Blocks[0];

        // Drop without CompleteMove leaves the glide open; undo and hint must both refuse until
        // the CompleteMove below closes it.
        session.Drop(0, 0);
        Assert.Equal(UndoOutcome.Ignored, session.Undo().Outcome);
        Assert.False(session.CanRequestHint);
        Assert.Null(session.BeginHintSearch());

        session.CompleteMove(0, before);
        Assert.True(session.CanRequestHint);
        Assert.Equal(UndoOutcome.Undone, session.Undo().Outcome);
    }

    /// <summary>Plays the move that turns the live board into <paramref name="next"/> (one block differs).</summary>
    private static MoveOutcome MoveTo(PlaySession session, Board next)
    {
        Block[] live = session.Board.Blocks;
        // The index found in the live board is used on the next board too, so both must list their
        // blocks in the same order. With no differing block it is -1 and the lookup below throws.
        int i = Array.FindIndex(live, b => !next.Blocks.Contains(b));
        Block to = next.Blocks[i];
        return Move(session, i, to.IsHorizontal ? to.Column : to.Row);
    }

    /// <summary>
    /// Serves a session already in hint mode that has lost its solution. BeginHintSearch returns
    /// null while hinting, so the request has to come from ContinueHintSearch.
    /// </summary>
    private static void AnswerSearch(PlaySession session)
    {
        HintRequest request = session.ContinueHintSearch()!.Value;
        Assert.Equal(HintStartOutcome.Entered, session.CompleteHintSearch(request.Ticket, Puzzle.FindSolutionBFS(request.Board)));
    }

    [Fact]
    public void Hint_mode_leads_move_by_move_to_the_exit_counting_every_move_and_locking_nothing()
    {
        PlaySession session = Start(13);

        Assert.Equal(HintStartOutcome.Entered, EnterHint(session));
        BoardSolution solution = session.Solution!;

        Assert.Equal(0, session.TotalMove);
        Assert.Equal(new Hint(3, Blk(4, 1, 2, 'V'), Blk(3, 1, 2, 'V')), session.CurrentHint);
        // Rows count downwards from the top, so going from row 4 to row 3 is Up.
        Assert.Equal(HintArrowDirection.Up, session.CurrentHint!.Value.Direction);
        Assert.All(Enumerable.Range(0, session.Board.Blocks.Length), i => Assert.True(session.CanDrag(i)));
        Assert.False(session.CanRequestHint);
        Assert.Null(session.BeginHintSearch()); // a second press while hinting does nothing

        // Boards[0] is the starting position, so Boards[k] is the board after k moves and its
        // HighlightIndex names the block that was moved to reach it. That is why the loop starts
        // at 1 and the last pass, at MoveCount, must clear the level.
        for (int k = 1; k <= solution.MoveCount; k++)
        {
            Hint hint = session.CurrentHint!.Value;
            Assert.Equal(solution.Boards[k].HighlightIndex, hint.BlockIndex);
            Assert.Equal(solution.Boards[k].Blocks[hint.BlockIndex], hint.To);
            MoveOutcome outcome = Move(session, hint.BlockIndex, hint.To.IsHorizontal ? hint.To.Column : hint.To.Row);
            Assert.Equal(k == solution.MoveCount ? MoveOutcome.LevelCleared : MoveOutcome.HintAdvanced, outcome);
            Assert.Equal(solution.Boards[k], session.Board);
            Assert.Equal(k, session.TotalMove);
        }
    }

    [Fact]
    public void A_move_off_the_solution_counts_and_the_hint_is_searched_again_from_where_the_blocks_stand()
    {
        PlaySession session = Start(14);
        EnterHint(session);
        var first = new Hint(2, Blk(0, 5, 3, 'V'), Blk(1, 5, 3, 'V'));
        Assert.Equal(first, session.CurrentHint);
        Assert.Equal(HintArrowDirection.Down, first.Direction);

        // The hint asks for row 1 and the block is dropped on row 3. It is the right block in the
        // right direction, yet the resulting board is not the solution's next one, so the hint is
        // dropped while hint mode stays on.
        Assert.Equal(MoveOutcome.HintKept, Move(session, 2, 3)); // past the ghost
        Assert.Equal(1, session.TotalMove);
        Assert.Null(session.CurrentHint);
        Assert.True(session.NeedsHintSearch);
        Assert.True(session.HintMode);

        AnswerSearch(session);
        Hint there = session.CurrentHint!.Value;
        // The hint is applied to a clone so that the session's live board stays untouched.
        Board after = session.Board.Clone();
        after.Blocks[there.BlockIndex] = there.To;
        // Compares distances instead of a fixed move, since several shortest solutions may exist:
        // a good hint brings the exit exactly one move nearer.
        Assert.Equal(ReferenceSearch.ShortestLength(session.Board) - 1, ReferenceSearch.ShortestLength(after));

        // Undo goes back onto a known position: no search, the hint of that position again.
        Assert.Equal(UndoOutcome.HintRestored, session.Undo().Outcome);
        Assert.Equal(0, session.TotalMove);
        Assert.Equal(Easy(14), session.Board);
        // Either state is accepted here: if the session asks for a search it is answered first, so
        // that a hint exists for the checks below.
        if (session.NeedsHintSearch)
        {
            AnswerSearch(session);
        }

        Assert.Equal(first.BlockIndex, session.CurrentHint!.Value.BlockIndex);
        // The moves left are MoveCount minus the position's index in the solution. A solution that
        // starts at this board has index 0, one that reaches it after two moves has index 2, and
        // both must leave the reference distance.
        Assert.Equal(ReferenceSearch.ShortestLength(Easy(14)), session.Solution!.MoveCount - Array.IndexOf([.. session.Solution.Boards], session.Board));
    }

    [Fact]
    public void Undoing_a_move_made_before_the_hint_keeps_hint_mode_and_searches_from_the_earlier_position()
    {
        PlaySession session = Start(13);
        Board start = Easy(13);
        // Six round trips make 12 moves and bring block 3 back to row 4. The single move after the
        // loop is the 13th, so undoing it must give the start board with the counter at 12.
        for (int i = 0; i < 6; i++)
        {
            Move(session, 3, 3);
            Move(session, 3, 4);
        }

        Move(session, 3, 3);
        Assert.Equal(13, session.TotalMove);
        Assert.Equal(HintStartOutcome.Entered, EnterHint(session));
        Assert.Equal(13, session.TotalMove);
        Hint hint = session.CurrentHint!.Value;
        Move(session, hint.BlockIndex, hint.To.IsHorizontal ? hint.To.Column : hint.To.Row);
        Assert.Equal(14, session.TotalMove);

        // This undo lands on the board the search started from, so its hint comes back unchanged.
        // The next undo goes to a position before that search, where the solution no longer
        // applies and a new one is needed.
        Assert.Equal(UndoOutcome.HintRestored, session.Undo().Outcome);
        Assert.Equal(hint, session.CurrentHint);
        UndoResult result = session.Undo();

        Assert.Equal(new UndoResult(UndoOutcome.HintRestored, 3, Blk(4, 1, 2, 'V')), result);
        Assert.True(session.HintMode);
        Assert.Equal(12, session.TotalMove);
        Assert.Equal(start, session.Board);
        Assert.True(session.CanDrag(0));
        Assert.True(session.NeedsHintSearch);
        AnswerSearch(session);
        Assert.Equal(start, session.Solution!.Boards[0]);
        Assert.NotNull(session.CurrentHint);
    }

    [Fact]
    public void Hints_from_random_reachable_positions_of_shipped_boards_always_lead_to_the_exit_in_the_fewest_moves()
    {
        // The fixed seed repeats the same boards, walks and strays on each run under the same
        // runtime, so a failure can be replayed.
        var random = new Random(2029);
        var packs = LevelPacks.All;
        for (int trial = 0; trial < 60; trial++)
        {
            // Packs take turns: with the eight that PackTests expects, 60 trials give the first
            // four packs eight boards and the others seven.
            LevelPack pack = packs[trial % packs.Count];
            // Cloned so that play cannot write into the pack's shared entry.
            Board board = pack.Entries[random.Next(pack.Count)].Board.Clone();
            var session = new PlaySession();
            session.StartLevel(board);
            int walk = random.Next(0, 40);
            for (int k = 0; k < walk; k++)
            {
                // Moves that would solve the board are left out, so the walk ends on a position
                // that still needs a hint.
                var moves = session.Board.GetLegalMoves().Where(b => !b.IsSolved).ToList();
                MoveTo(session, moves[random.Next(moves.Count)]);
            }

            // These two form the baseline for the final count: moves made so far and the fewest
            // still needed. A stray resets both, since it costs a move and changes the distance.
            int made = session.TotalMove;
            int optimum = ReferenceSearch.ShortestLength(session.Board);
            Assert.Equal(HintStartOutcome.Entered, EnterHint(session));
            // Now and then the player strays (a random move) and takes the hint up again from there.
            int strays = 0;
            for (int guard = 0; !session.Board.IsSolved; guard++)
            {
                // Turns hints that circle without reaching the exit into a failure instead of an
                // endless loop.
                Assert.True(guard < 400, $"no exit after 400 moves from {board}");
                if (session.NeedsHintSearch)
                {
                    AnswerSearch(session);
                }

                if (random.Next(8) == 0 && strays < 3)
                {
                    strays++;
                    var moves = session.Board.GetLegalMoves().Where(b => !b.IsSolved).ToList();
                    MoveTo(session, moves[random.Next(moves.Count)]);
                    optimum = ReferenceSearch.ShortestLength(session.Board);
                    made = session.TotalMove;
                    // Goes back to the top so that a search the stray made necessary is answered
                    // before CurrentHint is read.
                    continue;
                }

                Hint hint = session.CurrentHint!.Value;
                Move(session, hint.BlockIndex, hint.To.IsHorizontal ? hint.To.Column : hint.To.Row);
                // With made at 10 and optimum at 6, the board must be solved once the counter
                // shows 16.
                if (session.Board.IsSolved || session.TotalMove - made == optimum)
                {
                    Assert.True(session.Board.IsSolved, $"the hints from {board} took more than the optimum {optimum}");
                }
            }

            Assert.Equal(made + optimum, session.TotalMove);
        }
    }

    [Fact]
    public void Hint_mode_starts_only_from_the_board_the_solution_starts_from()
    {
        PlaySession session = Start(13);
        HintRequest request = session.BeginHintSearch()!.Value;
        BoardSolution solution = Puzzle.FindSolutionBFS(request.Board)!;

        Move(session, 3, 3); // the player moves while the search runs

        // The ticket is still current, but the live board is no longer the one the solution starts
        // from, so its first move might not even be possible.
        Assert.Equal(HintStartOutcome.BoardChanged, session.CompleteHintSearch(request.Ticket, solution));
        Assert.False(session.HintMode);
        Assert.True(session.CanDrag(0));
        Assert.Equal(HintStartOutcome.Entered, EnterHint(session));

        // In hint mode too: the answer for an older position asks for another search.
        Move(session, 0, 0);
        request = session.ContinueHintSearch()!.Value;
        Move(session, 3, 4);
        Assert.Equal(HintStartOutcome.BoardChanged, session.CompleteHintSearch(request.Ticket, Puzzle.FindSolutionBFS(request.Board)));
        // A refused answer leaves hint mode on and the need for a search standing, unlike the
        // first case above, where hint mode had not begun.
        Assert.True(session.NeedsHintSearch);
        Assert.True(session.HintMode);
        AnswerSearch(session);
        Assert.Equal(session.Board, session.Solution!.Boards[0]);
    }

    [Fact]
    public void Answers_of_superseded_searches_and_missing_solutions_never_enter_hint_mode()
    {
        PlaySession session = Start(13);
        HintRequest old = session.BeginHintSearch()!.Value;
        BoardSolution solution = Puzzle.FindSolutionBFS(old.Board)!;
        session.StartLevel(Easy(13)); // replay while the search runs

        // The replay loads an equal board, so comparing boards would let this answer through; only
        // the outdated ticket can refuse it.
        Assert.Equal(HintStartOutcome.Stale, session.CompleteHintSearch(old.Ticket, solution));
        Assert.False(session.HintMode);

        // The two vertical blocks of length 3 fill column 3 from row 0 to row 5 and cannot move,
        // so the target never gets past them and the solver returns null.
        session.StartLevel(Parse("(2,0,2,H) (0,3,3,V) (3,3,3,V)"));
        HintRequest request = session.BeginHintSearch()!.Value;
        Assert.Equal(HintStartOutcome.NoSolution, session.CompleteHintSearch(request.Ticket, Puzzle.FindSolutionBFS(request.Board)));
        Assert.False(session.HintMode);
        Assert.False(session.IsSearching);
    }

    [Fact]
    public void The_search_request_is_a_copy_the_live_board_cannot_reach()
    {
        PlaySession session = Start(13);
        HintRequest request = session.BeginHintSearch()!.Value;

        session.Drop(3, 3);

        Assert.Equal(Easy(13), request.Board);
        // Equal content is not enough: with a shared array, a move made during the search would
        // change the board being searched.
        Assert.NotSame(session.Board.Blocks, request.Board.Blocks);
    }

    [Fact]
    public void Starting_a_level_clears_hint_mode_counter_and_undo_list()
    {
        // One counted move and an active hint make sure that each piece of state checked below had
        // something to clear.
        PlaySession session = Start(13);
        Move(session, 3, 3);
        EnterHint(session);

        session.StartLevel(Easy(2));

        Assert.False(session.HintMode);
        Assert.Null(session.CurrentHint);
        Assert.Equal(0, session.TotalMove);
        Assert.Empty(session.UndoList);
        Assert.Equal(Easy(2), session.Board);
    }
}
