/*
 * Plays a game by pressing randomly chosen reachable buttons and, after each press, compares the
 * contrast of the drawn texts with the required ratio. The renderer fills a contrast log as it
 * draws, and Audit turns its poor entries into messages. These gather in a sorted set, so a text
 * that fails the same way on several visits is reported once, and the test fails only at the end
 * with the full list.
 */
using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

using static Octoplay.Tests.Desktop.ShellScenes;

namespace Octoplay.Tests.Desktop;

/// <summary>
/// Walks the screens of every game at 540 x 960, pressing what a player can press, and checks every text against
/// what is drawn under it: 4.5:1, or 3:1 for text of 24 px or more. Texts in the disabled look (40 % alpha) are
/// exempt, as readability guidelines exempt inactive controls.
/// </summary>
public sealed class ReadableTextTests(ITestOutputHelper output)
{
    public const float DisabledAlpha = 0.4f;

    public static TheoryData<string> Games => new(ShippedGames.All.Select(g => g.Id));

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_text_a_player_meets_in_the_game_is_readable(string game)
    {
        var failures = new SortedSet<string>(StringComparer.Ordinal);
        var settings = new Settings().Immediate();
        // Ads always fill and have no pacing delay, so the walk can meet full-screen ads and check
        // their texts too.
        settings.Set(SimulatedAdNetwork.FillSetting, "always");
        settings.Set(SimulatedAdNetwork.PacingSetting, "0");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
        ShellApp.Register(host.Runtime, ShippedGames.All);
        host.Runtime.Scenes.Load(ShellApp.StartScene);
        // Must be set before the first Audit, which reads the log without a null check.
        host.Renderer.ContrastLog = new List<TextContrast>();
        var network = SimulatedAdNetwork.For(host.Runtime);
        WaitFor(host, "Menu");
        host.Seconds(1f);
        Audit(host, "Menu", failures);
        if (host.IsShown("BtnAcceptPolicy"))
        {
            host.Click("BtnAcceptPolicy");
        }
        var random = new Random(game.GetHashCode(StringComparison.Ordinal) & 0xFFFF);
        for (var step = 0; step < 120; step++)
        {
            var scene = SceneController.Instance!.CurrentId;
            // Checked before anything else in the step: the ad is given 5.2 seconds, audited and
            // closed before the walk goes on.
            if (network.IsShowingFullScreen)
            {
                host.Seconds(5.2f);
                Audit(host, game + " ad", failures);
                network.CloseFullScreen();
                host.Seconds(0.5f);
                continue;
            }
            // A press can lead back to the menu; the same game is then opened again, which uses up
            // one of the 120 steps.
            if (scene == "Menu")
            {
                host.Get<Button>("Btn" + game).Click();
                WaitFor(host, game);
                host.Seconds(1f);
                continue;
            }
            var buttons = Pressable(host);
            if (buttons.Count == 0)
            {
                host.Seconds(1f);
                continue;
            }
            var b = buttons[random.Next(buttons.Count)];
            // Clicks at a screen point, so the press takes the same route that Pressable has
            // tested.
            host.ClickAt(b.Owner.GetComponent<RectTransform>()!.ScreenCenter);
            host.Seconds(0.8f);
            Audit(host, game, failures);
        }
        foreach (var f in failures)
        {
            output.WriteLine(f);
        }
        Assert.Empty(failures);
    }

    // Interactable buttons that a press at their centre reaches.
    private static List<Button> Pressable(HeadlessHost host)
    {
        var list = new List<Button>();
        foreach (var b in host.Runtime.FindAll<Button>())
        {
            if (!b.Owner.ActiveInHierarchy || !b.IsInteractable)
            {
                continue;
            }
            var rect = b.Owner.GetComponent<RectTransform>();
            if (rect == null)
            {
                continue;
            }
            var c = rect.ScreenCenter;
            if (c.X < 0 || c.Y < 0 || c.X > host.Runtime.Screen.Width || c.Y > host.Runtime.Screen.Height)
            {
                continue;
            }
            // The hit may be a child of the button, such as its label, so the parents are climbed.
            // If something else covers the centre, the climb does not meet the button and it is
            // left out.
            var hit = host.Runtime.Input.Raycast(c);
            for (var o = hit; o != null; o = o.Parent)
            {
                if (o == b.Owner)
                {
                    list.Add(b);
                    break;
                }
            }
        }
        return list;
    }

    private static void Audit(HeadlessHost host, string where, SortedSet<string> failures)
    {
        // Asks for a redraw, so that the frame stepped next logs the texts as they stand now.
        host.Runtime.MarkVisualChanged();
        host.Frame();
        foreach (var t in host.Renderer.ContrastLog!)
        {
            var needed = t.PixelSize >= 24 ? 3f : 4.5f;
            // The 0.005 allows for rounding: 4.496 passes as 4.5, while 4.49 fails. An alpha
            // within 0.01 of the disabled look is exempt.
            if (t.Ratio + 0.005f < needed && MathF.Abs(t.Colour.A - DisabledAlpha) > 0.01f)
            {
                failures.Add($"{where}: \"{t.Text}\" {t.Ratio:F1}:1 ({t.Colour.ToHex()} on {t.Under.ToHex()}, {t.PixelSize:F0} px)");
            }
        }
    }
}
