/*
 * Lays out the statistics screen and hands the parts that change to a StatisticsScreen component,
 * which fills them and answers the buttons. Build creates that component early so that the click
 * handlers can be bound to it, then stores the list, chart bars, labels and popup in it as they
 * are made. The closing Fill call needs the list and chart parts in place, so it has to stay after
 * them. Texts and sizes that depend on the figures are left empty here.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.Shell.Statistics;

/// <summary>
/// The "Statistics" screen, reached from the menu: a card per registered game with the figures it recorded, a bar
/// chart of the play time of the last 14 days, and "Reset statistics" (asked first).
/// </summary>
public static class StatisticsScene
{
    /// <summary>
    /// ShellApp registers Build under this name, so a request to load the scene has to use the same
    /// string.
    /// </summary>
    public const string Name = "Statistics";

    /// <summary>
    /// The list's upper and lower edges: its height is 690 + 250 = 940 and its centre (690 - 250) /
    /// 2 = 220.
    /// </summary>
    private const float ListTop = 690;
    private const float ListBottom = -250;
    /// <summary>
    /// Also read by StatisticsScreen.Fill, which sizes the bars; from their foot at -120 the
    /// tallest reaches 90, below the chart's title at 160.
    /// </summary>
    public const float BarMaxHeight = 210;
    public const float BarWidth = 44;

    public static void Build(GameRuntime rt)
    {
        var canvas = UiFactory.CreateCanvas(rt, "StatisticsCanvas");
        canvas.Owner.AddComponent<ResolutionCanvasUI>();
        var root = canvas.Owner;
        ScreenKit.Background(root);
        var screen = new SceneObject(rt, "StatisticsScreen").AddComponent<StatisticsScreen>();

        var back = ScreenKit.IconButton(root, "BtnBack", IconKind.Back, Palette.Panel, new Vector2(-420, 810));
        back.Clicked += screen.Leave;
        UiFactory.CreateLabel(root, "Title", "Statistics", UiStyle.TitleSize, new Vector2(700, 130), new Vector2(60, 810), bold: true);

        var list = UiFactory.CreateScrollView(root, "StatisticsList", new Vector2(960, ListTop - ListBottom), true, 24);
        list.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, (ListTop + ListBottom) / 2);
        screen.List = list.Content!.Owner;

        var chart = UiFactory.CreatePanel(root, "PlayChart", new Vector2(960, 400), new Vector2(0, -470));
        UiFactory.CreateLabel(chart.Owner, "ChartTitle", "Play time, last 14 days", UiStyle.CaptionSize, new Vector2(560, 50), new Vector2(-170, 160), Palette.TextSecondary, align: TextAlign.Left);
        screen.ChartTallest = UiFactory.CreateLabel(chart.Owner, "ChartTallest", "", UiStyle.CaptionSize, new Vector2(360, 50), new Vector2(270, 160), Palette.TextSecondary, align: TextAlign.Right);
        for (var i = 0; i < PlayChart.Days; i++)
        {
            // Steps of 64 centre the 14 bars on the panel, from -416 to -416 + 13 * 64 = 416, with
            // gaps of 20 between bars 44 wide. A different PlayChart.Days needs a new start and
            // step.
            var x = -416 + (i * 64);
            var bar = UiFactory.CreateImage(chart.Owner, "ChartBar" + i, Palette.Gold, new Vector2(BarWidth, 0), ShapeSprite.RoundedRect(8));
            // With the pivot on the bottom edge, a change of height grows the bar upwards and its
            // foot stays on the base line.
            bar.Rect.Pivot = new Vector2(0.5f, 0);
            bar.Rect.AnchoredPosition = new Vector2(x, -120);
            bar.RaycastTarget = false;
            screen.Bars[i] = bar;
            screen.DayLabels[i] = UiFactory.CreateLabel(chart.Owner, "ChartDay" + i, "", UiStyle.CaptionSize, new Vector2(64, 44), new Vector2(x, -150), Palette.TextSecondary);
        }
        UiFactory.CreateImage(chart.Owner, "ChartBase", Palette.TextSecondary, new Vector2(900, 4)).Rect.AnchoredPosition = new Vector2(0, -122);

        ScreenKit.PillButton(root, "BtnResetStatistics", "Reset statistics", Palette.SecondaryButton, new Vector2(0, -740), new Vector2(560, 120)).Clicked += screen.AskReset;

        var (popup, panel) = ScreenKit.Popup(root, "PopupResetStatistics", new Vector2(860, 620), "Reset statistics?");
        UiFactory.CreateLabel(panel, "TxtReset", "Every figure and the play time", UiStyle.BodySize, new Vector2(760, 60), new Vector2(0, 100), Palette.TextSecondary);
        UiFactory.CreateLabel(panel, "TxtReset2", "go back to zero.", UiStyle.BodySize, new Vector2(760, 60), new Vector2(0, 40), Palette.TextSecondary);
        ScreenKit.PillButton(panel, "BtnKeepStatistics", "Keep", Palette.Neutral, new Vector2(-200, -150), new Vector2(340, 140)).Clicked += screen.CloseReset;
        ScreenKit.PillButton(panel, "BtnConfirmReset", "Reset", Palette.SecondaryButton, new Vector2(200, -150), new Vector2(340, 140)).Clicked += screen.ConfirmReset;
        // The component's back key handling reads this popup on a back press, so it must be set
        // before the first frame.
        screen.ResetPopup = popup;
        screen.Fill();
    }
}
