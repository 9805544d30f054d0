using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>How often the desktop host draws a screen that keeps moving while nobody touches it.</summary>
[Collection(RunsAlone.Name)]
public sealed class DrawRateWindowTests
{
    /// <summary>Says the round is being played on every frame, as a game's scene does.</summary>
    private sealed class Playing : Component
    {
        protected override void OnFrame() => Runtime.InPlay = true;
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_decoration_drops_to_the_idle_rate_but_a_game_in_play_does_not(bool inPlay)
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-drawrate-").FullName;
        try
        {
            // Past the host's five seconds without input, with time to hold frames at the idle rate.
            using var host = new DesktopHost(new DesktopOptions { DataDir = dir, QuitAfter = 7, Seed = 1 }.BesideOtherWindows());
            host.Runtime.Scenes.Register("Spinner", (rt, _) =>
            {
                var box = new SceneObject(rt, "Box");
                box.AddComponent<SpriteRenderer>(r => r.Sprite = ShapeSprite.Rect);
                box.MoveTo(new Vector2(1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
                if (inPlay)
                {
                    box.AddComponent<Playing>();
                }
            });
            Assert.Equal(0, host.Run("Spinner"));

            if (inPlay)
            {
                Assert.Equal(0, host.FramesHeldAtIdleRate);
            }
            else
            {
                Assert.True(host.FramesHeldAtIdleRate > 10, $"{host.FramesHeldAtIdleRate} frames held, {host.FramesDrawn} drawn");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
