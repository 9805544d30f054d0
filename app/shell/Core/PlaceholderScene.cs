/*
 * Builds a one-canvas screen with a game title, a "Coming soon" line and a Home button. The button
 * and the back key both leave through GameExits.PressBack. The nested component exists because the
 * back key has to be polled each frame, which the static builder cannot do, so Build hands it the
 * title.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.Shell;

/// <summary>The screen of a game whose own scene has not landed yet: its title and a way home.</summary>
public static class PlaceholderScene
{
    public static void Build(GameRuntime rt, string title)
    {
        GameExits.EnsureAudio(rt);
        var canvas = UiFactory.CreateOverlay(rt, "PlaceholderCanvas", 0);
        canvas.AddComponent<ResolutionCanvasUI>();
        ScreenKit.Background(canvas, stretch: true);
        UiFactory.CreateLabel(canvas, "Title", title, UiStyle.TitleSize, new Vector2(900, 140), new Vector2(0, 200), bold: true);
        UiFactory.CreateLabel(canvas, "Soon", "Coming soon", UiStyle.BodySize, new Vector2(900, 70), new Vector2(0, 80), Palette.TextSecondary);
        var home = ScreenKit.PillButton(canvas, "BtnHome", "Home", Palette.Neutral, new Vector2(0, -160), new Vector2(420, 140));
        home.Clicked += () => GameExits.PressBack(rt.Clock, false, "", title);
        canvas.AddComponent<BackKeyHome>(b => b.Title = title);
    }

    private sealed class BackKeyHome : Component
    {
        public string Title = "";

        /// <summary>
        /// Passes PressBack the same arguments as the Home button, so both ways out behave alike;
        /// change them together.
        /// </summary>
        protected override void OnFrame()
        {
            if (Runtime.Input.ConsumeBack())
            {
                GameExits.PressBack(Runtime.Clock, false, "", Title);
            }
        }
    }
}
