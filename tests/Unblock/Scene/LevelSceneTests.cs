/*
 * Follows a level from the list to its win popup and checks what is stored on the way. The
 * clearing tests pick a level and then swap in AtTheExit with StartOn, so a single short drag wins
 * while the controller still counts the picked level as the one being played. Progress is the
 * highest open level, kept per pack; it decides how the list buttons look and whether BtnNextLevel
 * is offered.
 */
using System.Numerics;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock.Scene;

public sealed class LevelSceneTests
{
    /// <summary>The target in columns 4-5 of the exit row, the way out open; one block elsewhere.</summary>
    private static readonly Board AtTheExit = Fixtures.Parse("(2,4,2,H) (0,0,2,V)");

    [Theory]
    // First clear of level 1 opens level 2.
    [InlineData(1, 1, 2, true)]
    // Replaying an earlier level never lowers the progress.
    [InlineData(10, 5, 10, true)]
    [InlineData(19, 19, 20, true)]
    // There is no level 21: the progress stays and there is no next button.
    [InlineData(20, 20, 20, false)]
    public void Dragging_the_target_into_the_exit_clears_the_level_and_stores_the_progress(int stored, int level, int expectStored, bool expectNext)
    {
        using var f = new ScreenFixture(storedLevel: stored);
        f.Pick(level);
        // Replaces only the board: the level number stays the picked one, and the popup and
        // progress checks below depend on that.
        f.Controller.StartOn(AtTheExit);
        f.Host.Frame();

        // Just over half a cell to the right, slowly: the drop still snaps into the exit cell.
        f.DragBlock(0, new Vector2(0.6f, 0), 40);

        // The target starts at column 4, and 4.6 rounds to 5. With a length of 2 that puts its
        // second cell beyond the board's last column, which is the exit.
        Assert.Equal(5, f.Session.Board.Blocks[0].Column);
        Assert.True(f.Controller.IsLevelCleared);
        Assert.True(f.Host.IsShown("PopupWin"));
        Assert.Equal($"Level : {level}", f.Host.TextOf("TxtWinLevel"));
        // Clearing a level opens the one after it, but the stored value never drops: clearing 5
        // with 10 stored would give 6, so 10 stays.
        Assert.Equal(expectStored, f.Stored);
        Assert.Equal(expectNext, f.Host.IsShown("BtnNextLevel"));
        // Nothing behind the popup can be dragged.
        Assert.False(f.Block(1).GetComponent<Octoplay.Engine.BoxCollider2D>()!.Enabled);

        if (expectNext)
        {
            f.Host.Click("BtnNextLevel");
            Assert.False(f.Host.IsShown("PopupWin"));
            Assert.Equal($"Level : {level + 1}", f.Host.TextOf("TxtLevel"));
            Assert.Equal(Fixtures.Easy(level + 1), f.Session.Board);
            Assert.True(f.Block(1).GetComponent<Octoplay.Engine.BoxCollider2D>()!.Enabled);
        }
        else
        {
            f.Host.Click("BtnWinReplay");
            Assert.Equal("Level : 20", f.Host.TextOf("TxtLevel"));
            // Replay brings back level 20's own board, not the one put in by StartOn.
            Assert.Equal(Fixtures.Easy(20), f.Session.Board);
        }
    }

    [Theory]
    [InlineData(0, LevelButtonLook.Current, 1)]
    [InlineData(1, LevelButtonLook.Current, 1)]
    [InlineData(6, LevelButtonLook.Done, 5)]
    [InlineData(6, LevelButtonLook.Current, 6)]
    [InlineData(6, LevelButtonLook.Locked, 7)]
    [InlineData(1, LevelButtonLook.Locked, 20)]
    public void The_level_list_shows_cleared_current_and_locked_levels_and_only_open_ones_start(int stored, LevelButtonLook look, int level)
    {
        // Zero stands for no stored progress at all, as on a first start; the fixture then gets
        // null.
        using var f = new ScreenFixture(storedLevel: stored == 0 ? null : stored);
        Assert.True(f.Host.IsShown("LevelGroup"));
        var button = f.Host.Get<ButtonSelectLevel>("BtnLevel" + level);
        // The look comes from comparing the level with the progress: with 6 stored, 5 is Done, 6
        // is Current and 7 is Locked.
        Assert.Equal(look, button.Look);
        Assert.Equal(look == LevelButtonLook.Locked, f.Host.IsShown($"BtnLevel{level}/Lock"));
        Assert.Equal(look == LevelButtonLook.Locked ? "" : level.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Host.TextOf($"BtnLevel{level}/TxtLevel"));

        f.Host.Click("BtnLevel" + level);
        f.Host.Frame();
        if (look == LevelButtonLook.Locked)
        {
            Assert.True(f.Host.IsShown("LevelGroup"));
            // Level 1 is already loaded behind the list, so an unchanged board shows that the
            // locked press started nothing.
            Assert.Equal(Fixtures.Easy(1), f.Session.Board);
        }
        else
        {
            Assert.False(f.Host.IsShown("LevelGroup"));
            Assert.Equal($"Level : {level}", f.Host.TextOf("TxtLevel"));
            Assert.Equal(Fixtures.Easy(level), f.Session.Board);
        }
        Assert.True(f.Stored >= 1);
    }

    // Classic, the first generated pack and the last: each keeps its progress under its own key.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    public void A_level_cleared_in_any_pack_is_on_disk_before_its_popup_shows(int pack)
    {
        var folder = Directory.CreateTempSubdirectory("unblock-pack-save-").FullName;
        try
        {
            // Declared inside the try, so both hosts are disposed before the finally block deletes
            // the folder they use.
            using var f = new ScreenFixture(dataFolder: folder);
            f.Host.Click("BtnLevels");
            // The list opens at pack 0, so each press goes one pack on and six presses reach pack
            // 6.
            for (var i = 0; i < pack; i++)
            {
                f.Host.Click("BtnPackNext");
            }
            f.Host.Click("BtnLevel1");
            f.Host.Frame();
            Assert.Equal(pack, f.Controller.currPack);
            f.Controller.StartOn(AtTheExit);
            f.Host.Frame();
            f.DragBlock(0, new Vector2(1, 0), 6);
            Assert.True(f.Host.IsShown("PopupWin"));

            // Read as the next start would after a kill now: no quit save, no later save tick.
            using var next = new Octoplay.Engine.HeadlessHost(new Octoplay.Engine.HeadlessOptions { DataFolder = folder });
            // Clearing level 1 stores 2, under the key of the pack that was played.
            Assert.Equal(2, next.Runtime.Prefs.GetInt(LevelPacks.All[pack].ProgressKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Back_to_the_list_after_a_clear_opens_the_newly_unlocked_level()
    {
        using var f = new ScreenFixture();
        f.Pick(1);
        f.Controller.StartOn(AtTheExit);
        f.Host.Frame();
        f.DragBlock(0, new Vector2(1, 0), 6);
        Assert.True(f.Host.IsShown("PopupWin"));

        f.Host.Click("BtnWinLevels");
        Assert.False(f.Host.IsShown("PopupWin"));
        Assert.True(f.Host.IsShown("LevelGroup"));
        Assert.Equal(LevelButtonLook.Done, f.Host.Get<ButtonSelectLevel>("BtnLevel1").Look);
        // Level 2 was locked at the start; the list has to show the new progress without a
        // restart.
        Assert.Equal(LevelButtonLook.Current, f.Host.Get<ButtonSelectLevel>("BtnLevel2").Look);
        f.Host.Click("BtnLevel2");
        Assert.Equal("Level : 2", f.Host.TextOf("TxtLevel"));
    }
}
