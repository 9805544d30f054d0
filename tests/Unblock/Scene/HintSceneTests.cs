/*
 * Plays the hint feature on a headless screen, from the BtnHint press through the rewarded video
 * and the background search to the arrow and ghost that mark the next move. ShellScreenFixture
 * sets up the ads: with "always" the video runs, with "never" the request is turned down. Searches
 * and map building finish outside the frame loop, so the tests wait with the Until helpers or Wait
 * before they assert a result. Expected move counts come mostly from ReferenceSearch, which also
 * backs the checks of the best count shown beside the moves.
 */
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Tests.Unblock.Scene;

public sealed class HintSceneTests
{
    [Fact]
    public void A_rewarded_hint_shows_arrow_and_ghost_and_following_them_solves_the_level()
    {
        using var s = new ShellScreenFixture("always");
        s.Host.Click("BtnLevel1");
        s.TakeHint();
        Assert.True(s.UntilHintMode(), "hint mode not entered");
        Assert.False(s.Host.IsShown("SearchingIndicator"));
        Assert.Equal(18, s.Session.Solution!.MoveCount);

        // Pressing again while hinting offers no second video.
        s.Host.Click("BtnHint");
        Assert.False(s.Network.IsShowingFullScreen);

        // Pixels per cell: the camera's Size is half the visible height, so 2 * Size world units
        // fill the screen height. With a box of 1 unit, a Size of 5 and 1000 pixels, a cell is 1 *
        // 1000 / 10 = 100 pixels.
        var cellPx = s.Controller.BoxSize * s.Runtime.Screen.Height / (2f * s.Runtime.Camera.Size);
        for (var move = 1; move <= 18; move++)
        {
            // Read afresh on each pass, because the drag made in the previous pass moves the
            // solution on to its next step.
            var hint = s.Session.CurrentHint!.Value;
            var block = s.Controller.gameObjs[hint.BlockIndex];
            Assert.Same(block.Owner, s.Host.Get("HintArrow").Parent);
            Assert.True(s.Host.IsShown("HintGhost"));
            Assert.Equal(s.Controller.GetBlockPosition(hint.To), s.Host.Get("HintGhost").Position);
            Assert.Equal($"Moves: {move - 1} / best 18", s.Host.TextOf("TxtMove"));

            // Blocks slide along one axis, so one component is zero: row 0 to row 2 gives (0, 2).
            // Rows grow downwards like screen y, so no sign is flipped.
            var cells = new Vector2(hint.To.Column - hint.From.Column, hint.To.Row - hint.From.Row);
            var from = s.Runtime.WorldToScreen(block.GetComponent<BlockView>()!.WorldCentre);
            // Sixty steps keep the release slow, so the flick extension does not carry the block
            // past the hinted cell.
            s.Host.Drag(from, from + (cells * cellPx), 60);
            s.Host.Seconds(DragMath.GlideSeconds + 0.05f);
            Assert.Equal(hint.To, s.Session.Board.Blocks[hint.BlockIndex]);
        }

        Assert.True(s.Session.Board.IsSolved);
        Assert.True(s.Host.IsShown("PopupWin"));
        Assert.Equal("18 moves · best 18 · the best possible", s.Host.TextOf("TxtWinMove"));
        Assert.False(s.Host.IsShown("HintArrow"));
        Assert.Equal(2, s.Runtime.Prefs.GetInt(LevelProgress.PrefKey));
    }

    [Fact]
    public void The_first_hint_builds_the_level_map_off_the_frame_and_hints_from_it_reach_the_exit_in_the_fewest_moves()
    {
        using var s = new ShellScreenFixture("always");
        s.Host.Click("BtnLevel1");
        // A level played without a hint builds nothing.
        s.Host.Seconds(1f);
        Assert.Null(s.Controller.HintMap);

        // A stray move first, then the hint from there: the map of the level's start is built while the video plays.
        var moves = s.Session.Board.GetLegalMoves().Where(b => !b.IsSolved).ToList();
        // Solved boards were filtered out above, so this move cannot end the level before the hint
        // is asked for.
        var stray = moves[^1];
        int moved = stray.HighlightIndex;
        Block was = s.Session.Board.Blocks[moved];
        // Cloned before the drop changes the session's board, because the map is checked against
        // the level's start and not against the position after the stray move.
        var start = s.Session.Board.Clone();
        // Drop takes the new coordinate along the block's own axis, a column or a row.
        // CompleteMove then receives the block as it stood before, so the move is finished without
        // pointer or glide.
        s.Session.Drop(moved, stray.Blocks[moved].IsHorizontal ? stray.Blocks[moved].Column : stray.Blocks[moved].Row);
        s.Session.CompleteMove(moved, was);
        // Measured after the stray move. A slide can be taken back by one slide, so from a best of
        // 18 the distance can only become 17, 18 or 19.
        int optimum = ReferenceSearch.ShortestLength(s.Session.Board);
        s.Host.Click("BtnHint");
        // Already set right after the press, while the video is still to run, which shows that the
        // build does not wait for the reward.
        var first = s.Controller.HintMap!;
        Assert.True(first.Wait(TimeSpan.FromSeconds(20)), "the hint map was not built");
        var map = first.Map!;
        Assert.Equal(ReferenceSearch.WholeSetCount(start), map.Count);
        Assert.Equal(s.Controller.Par, map.DistanceOf(start));
        s.Host.Seconds(SimulatedAdNetwork.RewardedDuration + 0.2f);
        s.Host.Click("AdRewardedClose");
        Assert.True(s.UntilHintMode(), "hint mode not entered");
        Assert.Equal(optimum, s.Session.Solution!.MoveCount);
        // Several solutions can share the shortest length, so the whole run of boards is compared,
        // not just the count, to tie the shown hints to the map.
        Assert.Equal(map.SolutionFrom(s.Session.Board)!.Boards, s.Session.Solution.Boards);

        // Playing the level again drops the map; the next hint builds one for it.
        s.Host.Click("BtnReplay");
        Assert.Null(s.Controller.HintMap);
    }

    [Fact]
    public void In_hint_mode_every_block_moves_the_count_goes_on_and_the_hint_follows_from_where_the_blocks_stand()
    {
        using var s = new ShellScreenFixture("always");
        s.Host.Click("BtnLevel1");
        s.TakeHint();
        Assert.True(s.UntilHintMode());
        var first = s.Session.CurrentHint!.Value;
        var cellPx = s.Controller.BoxSize * s.Runtime.Screen.Height / (2f * s.Runtime.Camera.Size);

        // A block that can move down a cell on level 1, but is not the hinted one.
        var other = first.BlockIndex == 5 ? 1 : 5;
        var before = s.Session.Board.Blocks[other];
        var p = s.Runtime.WorldToScreen(s.Controller.gameObjs[other].GetComponent<BlockView>()!.WorldCentre);
        s.Host.Drag(p, p + new Vector2(0, cellPx), 60);
        s.Host.Seconds(0.3f);
        Assert.NotEqual(before, s.Session.Board.Blocks[other]);
        Assert.Equal(1, s.Session.TotalMove);
        Assert.Equal("Moves: 1 / best 18", s.Host.TextOf("TxtMove"));

        // The next move is searched for from the new position and shown.
        Assert.True(s.UntilHintFound());
        var hint = s.Session.CurrentHint!.Value;
        // The hint is applied to a copy, leaving the session where it stands for the checks below.
        var after = s.Session.Board.Clone();
        after.Blocks[hint.BlockIndex] = hint.To;
        // A hint is right when it shortens the way by exactly one, say from 19 to 18. Any move on
        // a shortest solution passes, so the test does not depend on which one the solver picks.
        Assert.Equal(ReferenceSearch.ShortestLength(s.Session.Board) - 1, ReferenceSearch.ShortestLength(after));
        Assert.True(s.Host.IsShown("HintGhost"));
        Assert.Equal(s.Controller.GetBlockPosition(hint.To), s.Host.Get("HintGhost").Position);
        Assert.Same(s.Controller.gameObjs[hint.BlockIndex].Owner, s.Host.Get("HintArrow").Parent);

        // Undo comes back to the start and its hint.
        s.Host.Click("BtnUndo");
        Assert.True(s.UntilHintFound());
        Assert.Equal(first, s.Session.CurrentHint);
        Assert.Equal(s.Controller.GetBlockPosition(first.To), s.Host.Get("HintGhost").Position);
        Assert.Equal("Moves: 0 / best 18", s.Host.TextOf("TxtMove"));
    }

    [Fact]
    public void Without_an_ad_there_is_no_search_and_the_player_is_told()
    {
        using var s = new ShellScreenFixture("never");
        s.Host.Click("BtnLevel1");
        s.Host.Click("BtnHint");
        // The message must have been drawn before it can be found in DrawnTexts, so a few frames
        // run first.
        s.Host.Frames(5);

        Assert.Contains("Ads not available!", s.Host.DrawnTexts);
        Assert.False(s.Controller.IsSearching);
        Assert.False(s.Session.HintMode);
        Assert.False(s.Host.IsShown("SearchingIndicator"));
        Assert.Equal("Moves: 0 / best 18", s.Host.TextOf("TxtMove"));
    }

    [Fact]
    public void The_frame_loop_keeps_drawing_while_the_search_runs_and_nothing_else_starts_meanwhile()
    {
        using var s = new ShellScreenFixture("always");
        // Holds the search open for as long as the test needs. Once set it stays set, so a further
        // search started after the block has moved passes straight through.
        using var gate = new ManualResetEventSlim();
        s.Controller.SearchOverride = (board, token) =>
        {
            gate.Wait(token);
            return Puzzle.FindSolutionBFS(board);
        };
        s.Host.Click("BtnLevel1");
        s.TakeHint();

        var drawn = s.Host.Renderer.Frames;
        s.Host.Frames(30);
        // The gate is opened by this same thread further down, so a frame loop that waited for the
        // search would never get here.
        Assert.Equal(drawn + 30, s.Host.Renderer.Frames);
        Assert.True(s.Controller.IsSearching);
        Assert.True(s.Host.IsShown("SearchingIndicator"));
        Assert.Contains("Searching…", s.Host.DrawnTexts);
        Assert.Equal("Moves: 0 / best 18", s.Host.TextOf("TxtMove"));

        // No second video while the search runs; the blocks still move, and the answer is then for an old position.
        s.Host.Click("BtnHint");
        Assert.False(s.Network.IsShowingFullScreen);
        var before = s.Session.Board.Blocks[5];
        var p = s.Runtime.WorldToScreen(s.Controller.gameObjs[5].GetComponent<BlockView>()!.WorldCentre);
        s.Host.Drag(p, p + new Vector2(0, 80), 20);
        s.Host.Seconds(0.3f);
        Assert.NotEqual(before, s.Session.Board.Blocks[5]);

        gate.Set();
        Assert.True(s.UntilHintMode(), "hint mode not entered after the search");
        // The search must be over before the solution is read, and before the gate its delegate
        // waits on is disposed at the end of the test.
        Assert.True(s.UntilSearchEnds());
        // A solution's first board is the position it was searched from, so equality with the live
        // board rules out the answer for the position before the drag.
        Assert.Equal(s.Session.Board, s.Session.Solution!.Boards[0]);
        Assert.False(s.Host.IsShown("SearchingIndicator"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_during_a_search_drops_its_answer_and_the_worker_ends(bool replay)
    {
        using var s = new ShellScreenFixture("always");
        using var gate = new ManualResetEventSlim();
        var sawCancel = false;
        s.Controller.SearchOverride = (board, token) =>
        {
            // Waits by time and not on the token: a cancelled Wait(token) would throw before
            // sawCancel is written. The ten seconds keep the worker from hanging if the test stops
            // early.
            gate.Wait(TimeSpan.FromSeconds(10));
            sawCancel = token.IsCancellationRequested;
            return Puzzle.FindSolutionBFS(board);
        };
        s.Host.Click("BtnLevel1");
        s.TakeHint();
        // Kept here because the controller no longer offers this search once the level is left,
        // and after BtnHome the controller itself is gone.
        var search = s.Controller.RunningSearch!;
        Assert.NotNull(search);

        if (replay)
        {
            s.Host.Click("BtnReplay");
            s.Host.Click("AdInterstitialClose");
        }
        else
        {
            s.Host.Click("BtnHome");
            s.WaitFor(SceneName.Menu);
        }
        gate.Set();
        // sawCancel is written by the worker, so it is read only after this wait. The delegate
        // still returns a real solution, so the null Result below shows that the answer was
        // dropped.
        Assert.True(search.Wait(TimeSpan.FromSeconds(10)));
        // Gives the frame loop the chance to pick up a late answer; without these frames the
        // checks below would pass too easily.
        s.Host.Frames(10);

        Assert.True(search.IsCancelled);
        Assert.True(sawCancel);
        Assert.Null(search.Result);
        Assert.False(s.Runtime.Log.Contains("failed"));
        if (replay)
        {
            Assert.False(s.Session.HintMode);
            Assert.False(s.Controller.IsSearching);
            Assert.False(s.Host.IsShown("SearchingIndicator"));
            Assert.Equal("Moves: 0 / best 18", s.Host.TextOf("TxtMove"));
            Assert.True(s.Controller.CanAskHint);
        }
        else
        {
            Assert.Null(s.Runtime.FindFirst<GameController>());
        }
    }
}

public sealed class ParSceneTests
{
    [Fact]
    public void The_best_beside_the_moves_is_the_optimum_from_the_start_of_each_pack_and_list()
    {
        using var f = new ScreenFixture();
        var c = f.Controller;
        for (var pack = 0; pack < LevelPacks.All.Count; pack++)
        {
            // The difficulty and pack fields are set before SetNewLevel, which loads the level
            // according to them.
            c.currDifficulty = GameController.Difficulty.Easy;
            c.currPack = pack;
            // The first and last level of each pack, so both ends of its list are covered.
            foreach (var level in new[] { 1, LevelPacks.All[pack].Count })
            {
                c.SetNewLevel(level);
                f.Host.Frame();
                var optimum = ReferenceSearch.ShortestLength(c.Session.Board);
                Assert.Equal(optimum, c.Par);
                Assert.Equal($"Moves: 0 / best {optimum}", f.Host.TextOf("TxtMove"));
            }
        }

        // The catalogue's other lists have no stated optimum: the solver's is shown.
        c.currDifficulty = GameController.Difficulty.Hard;
        c.SetNewLevel(1);
        Assert.Equal(ReferenceSearch.ShortestLength(c.Session.Board), c.Par);
    }

    [Theory]
    [InlineData(18, 18, "18 moves · best 18 · the best possible")]
    [InlineData(19, 18, "19 moves · best 18 · 1 move over best")]
    [InlineData(25, 18, "25 moves · best 18 · 7 moves over best")]
    public void The_win_says_how_far_from_the_best_it_was(int moves, int par, string text)
    {
        // The wording follows moves - par: 0 gives "the best possible", 1 the singular "1 move
        // over best", and 25 - 18 = 7 the plural.
        Assert.Equal(text, ParText.Win(moves, par));
    }
}
