using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The screen of a game whose own scene has not landed yet: its title and a way home.</summary>
public static class PlaceholderScene
{
    public static void Build(GameRuntime rt, string title)
    {
        GameExits.EnsureAudio(rt);
        var canvas = UiKit.Canvas(rt, "PlaceholderCanvas", 0);
        canvas.AddComponent<ResolutionCanvasUI>();
        UiKit.Background(canvas);
        UiKit.Label(canvas, "Title", title, UiKit.Title, new Vector2(900, 140), new Vector2(0, 200), bold: true);
        UiKit.Label(canvas, "Soon", "Coming soon", UiKit.Body, new Vector2(900, 70), new Vector2(0, 80), UiKit.TextSecondary);
        var home = UiKit.PillButton(canvas, "BtnHome", "Home", UiKit.Neutral, new Vector2(420, 140), new Vector2(0, -160));
        home.Clicked += () => GameExits.PressBack(rt.Clock, false, "", title);
        canvas.AddComponent<BackKeyHome>(b => b.Title = title);
    }

    private sealed class BackKeyHome : Component
    {
        public string Title = "";

        protected override void OnFrame()
        {
            if (Runtime.Input.BackPressedThisFrame)
            {
                GameExits.PressBack(Runtime.Clock, false, "", Title);
            }
        }
    }
}
