using Octoplay.Engine;
using Octoplay.Games.BrickBreak;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.BrickBreak.Scene;

public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    private static KeyPlay Open(string fill = "never")
    {
        var play = new KeyPlay(rt => GameCatalogue.Of(rt).Add(rt, BrickBreakEntry.Descriptor), fill);
        play.OpenGame("BrickBreak");
        return play;
    }

    [Fact]
    public void A_game_is_played_from_the_menu_to_game_over_and_started_again_by_keys_alone()
    {
        using var play = Open();
        var game = play.Runtime.FindFirst<CtrGame>()!;
        var turns = 0;
        for (; turns < 300 && !game.isGameOver; turns++)
        {
            Assert.True(play.Host.Until(() => !game.IsLock || game.isGameOver, 3000), "the turn did not end");
            if (game.isGameOver)
            {
                break;
            }
            // A little to one side and the other, so the shots do not all go the same way.
            play.Press(turns % 2 == 0 ? GameKey.Left : GameKey.Right);
            play.Press(GameKey.Space);
        }
        Assert.True(game.isGameOver, $"no game over after {turns} turns");
        Assert.True(play.Host.Until(() => play.Host.IsShown("BtnTryAgain")));
        play.Host.Seconds(0.6f);
        output.WriteLine($"Brick Break to game over: {play.Keys} keys, {turns} turns");
        play.PressButton("BtnTryAgain");
        // Try Again builds the scene anew.
        Assert.True(play.Host.Until(() => play.Runtime.FindFirst<CtrGame>() is { isGameOver: false, IsLock: false } fresh && fresh != game, 600));
    }

    [Fact]
    public void Held_arrows_turn_the_aim_smoothly_a_tap_by_a_step_and_r_fires_a_rocket_on_a_chosen_column()
    {
        using var play = Open("always");
        var game = play.Runtime.FindFirst<CtrGame>()!;
        var player = play.Runtime.FindFirst<Player>()!;
        Assert.True(play.Host.Until(() => !game.IsLock, 600));
        var start = player.Aim;
        play.Press(GameKey.Left);
        Assert.Equal(start + AimKeys.TapStep, player.Aim, 3);
        play.Hold(GameKey.Right, 0.5f);
        // A tap's step, then about 60 degrees a second once held past the delay.
        var turned = start + AimKeys.TapStep - player.Aim;
        Assert.InRange(turned, AimKeys.TapStep + 10, AimKeys.TapStep + 30);
        Assert.True(player.guideLine.isClick);

        // The rocket is paid by a video, watched and closed with the keys too.
        play.Press(GameKey.R);
        Assert.True(play.Host.Until(() => play.Host.IsShown("AdRewardedClose") && play.Host.TextOf("AdRewardedClose/Label") == "Close", 3000));
        play.PressButton("AdRewardedClose");
        Assert.True(game.buttonRocket.IsChoosing);
        // The chooser's columns take the ring; Escape would cancel, Enter fires on the ringed column.
        play.PressButton("BtnRocketColumn3", GameKey.Right);
        Assert.False(game.buttonRocket.IsChoosing);
    }
}
