/*
 * Checks which levels survive a restart by running two fixtures in turn on one data folder:
 * disposing the first plays the part of closing the game, and the second starts from what is on
 * disk. A level in progress has to come back with its blocks and move count, while a cleared level
 * or one left for the list must leave no resume file. MoveOne supplies ordinary moves without
 * knowing the layout.
 */
using System.Numerics;
using Octoplay.Games.Unblock.Rules;
using Octoplay.TestSupport;

namespace Octoplay.Tests.Unblock.Scene;

public sealed class ResumeSceneTests
{
    // Slides the first block that can move one cell (right or down first); the board as it is then.
    private static Board MoveOne(ScreenFixture f)
    {
        for (var i = 0; i < f.Session.Board.Blocks.Length; i++)
        {
            var m = f.Session.MovementOf(i);
            var horizontal = f.Session.Board.Blocks[i].IsHorizontal;
            var ahead = horizontal ? m.Right : m.Down;
            var back = horizontal ? m.Left : m.Up;
            if (ahead > 0 || back > 0)
            {
                // Steps back only when nothing is free ahead, so the drag always has a free cell
                // to go to.
                var step = ahead > 0 ? 1 : -1;
                f.DragBlock(i, horizontal ? new Vector2(step, 0) : new Vector2(0, step), 12);
                // A clone, so later moves in the session cannot change the board the caller
                // compares with.
                return f.Session.Board.Clone();
            }
        }
        throw new InvalidOperationException("no block can move");
    }

    [Fact]
    public void A_level_in_progress_comes_back_after_a_restart_with_its_blocks_and_moves_and_the_board_shown()
    {
        using var folder = new KeptDataFolder();
        Board left;
        using (var f = new ScreenFixture(storedLevel: 5, dataFolder: folder.Path))
        {
            f.Pick(3);
            MoveOne(f);
            left = MoveOne(f);
            Assert.Equal(2, f.Session.TotalMove);
        }
        // No stored level is passed this time: progress and position have to come from the folder.
        using (var f = new ScreenFixture(dataFolder: folder.Path))
        {
            Assert.False(f.Host.IsShown("LevelGroup"));
            Assert.Equal(3, f.Controller.currLevel);
            Assert.Equal(left, f.Session.Board);
            Assert.Equal(2, f.Session.TotalMove);
            Assert.Equal("Level : 3", f.Host.TextOf("TxtLevel"));
            for (var i = 0; i < left.Blocks.Length; i++)
            {
                Assert.Equal(f.Controller.GetBlockPosition(left.Blocks[i]), f.Block(i).Owner.Position);
            }
            // And play goes on from there.
            MoveOne(f);
            Assert.Equal(3, f.Session.TotalMove);
        }
    }

    [Fact]
    public void A_cleared_level_and_a_level_left_for_the_list_are_not_kept()
    {
        using var folder = new KeptDataFolder();
        using (var f = new ScreenFixture(storedLevel: 5, dataFolder: folder.Path))
        {
            f.Pick(2);
            MoveOne(f);
            f.Host.Seconds(1.1f);
            // The file is written in the background, so its existence can be checked only once
            // pending writes are done.
            Octoplay.Shell.GameContext.Of(f.Runtime).Resume.WaitForWrites();
            Assert.True(File.Exists(folder.ResumeFile("UnBlockMain")));
            f.Host.Click("BtnLevels");
            f.Host.Seconds(1.1f);
            Assert.False(File.Exists(folder.ResumeFile("UnBlockMain")));

            f.Pick(4);
            f.Controller.StartOn(Fixtures.Parse("(2,4,2,H) (0,0,2,V)"));
            f.DragBlock(0, new Vector2(0.6f, 0), 40);
            Assert.True(f.Controller.IsLevelCleared);
        }
        // Checked after the fixture is disposed, so a save made on closing would be caught as
        // well.
        Assert.False(File.Exists(folder.ResumeFile("UnBlockMain")));
        using (var f = new ScreenFixture(dataFolder: folder.Path))
        {
            // With nothing to resume, the game starts at the level list.
            Assert.True(f.Host.IsShown("LevelGroup"));
        }
    }
}
