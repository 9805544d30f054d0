/*
 * Runs the statistics screen once StatisticsScene.Build has set its parts. Fill reads the book,
 * the streaks and the game catalogue, then rebuilds the cards and resizes the existing bars. It
 * runs when the scene is built and again after a confirmed reset, so figures recorded in between
 * do not appear by themselves. The back key and the buttons lead to the same methods for closing
 * the question or leaving.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell.Daily;

namespace Octoplay.Shell.Statistics;

/// <summary>The Statistics screen's behaviour: its cards and chart from the book, the back key and the reset question.</summary>
public sealed class StatisticsScreen : Component
{
    private const float LineHeight = 52;

    /// <summary>
    /// This and the other parts with a setter start as null and are assigned by Build; Fill fails
    /// if it runs before the list and the chart label are set.
    /// </summary>
    public SceneObject List { get; set; } = null!;

    public SceneObject ResetPopup { get; set; } = null!;

    /// <summary>
    /// Index i is the same day here, in DayLabels and in the chart: 0 is the oldest and the last is
    /// today.
    /// </summary>
    public Image[] Bars { get; } = new Image[PlayChart.Days];

    public Text[] DayLabels { get; } = new Text[PlayChart.Days];

    public Text ChartTallest { get; set; } = null!;

    /// <summary>The chart as last shown.</summary>
    public PlayChart? Chart { get; private set; }

    protected override void OnFrame()
    {
        if (Runtime.Input.ConsumeBack())
        {
            // An open question takes the back press, so leaving from there needs a second one.
            if (ResetPopup.ActiveSelf)
            {
                CloseReset();
            }
            else
            {
                Leave();
            }
        }
    }

    /// <summary>Builds a card per registered game and sets the chart's bars.</summary>
    public void Fill()
    {
        // The children are copied first, so destroying them cannot disturb the loop, and hidden so
        // that the old cards do not show beside the new ones.
        foreach (var old in List.Children.ToList())
        {
            old.SetActive(false);
            old.Destroy();
        }
        var book = StatisticsBook.Of(Runtime);
        var streaks = DailyStreaks.Of(Runtime);
        foreach (var game in GameCatalogue.Of(Runtime).Games)
        {
            // FiguresOf is called without create, so showing an unplayed game adds no empty entry
            // to the book; the null leads to the "not played" line.
            Card(game, StatisticsLines.Of(book.FiguresOf(game.Id), streaks.StreakOf(game)));
        }
        Chart = PlayChart.Of(book);
        for (var i = 0; i < PlayChart.Days; i++)
        {
            var share = Chart.Share(i);
            Bars[i].Owner.SetActive(share > 0);
            // Short play stays visible: 60 s against a tallest day of 7200 s would be 210 / 120 =
            // 1.75 high and is raised to 6. Days without play are hidden above, so the minimum
            // does not show for them.
            Bars[i].Rect.SizeDelta = new Vector2(StatisticsScene.BarWidth, Math.Max(6, share * StatisticsScene.BarMaxHeight));
            var day = Chart.DaysShown[i];
            DayLabels[i].Value = day.Day.ToString(CultureInfo.InvariantCulture);
        }
        ChartTallest.Value = Chart.Tallest > 0 ? "Most: " + StatisticsLines.Duration(Chart.Tallest) : "No play yet";
    }

    private void Card(GameDescriptor game, List<string> lines)
    {
        // Three lines give 110 + 3 * 52 = 266. The title then sits at 133 - 55 = 78 and the lines
        // at 16, -36 and -88, inside the lower edge at -133.
        var height = 110 + (lines.Count * LineHeight);
        var card = UiFactory.CreatePanel(List, "Stats" + game.Id, new Vector2(920, height));
        var strip = UiFactory.CreateImage(card.Owner, "Accent", game.Accent, new Vector2(14, height - 40), ShapeSprite.RoundedRect(7));
        strip.Rect.AnchoredPosition = new Vector2(-440, 0);
        var top = (height / 2) - 55;
        UiFactory.CreateLabel(card.Owner, "Title", game.Title, UiStyle.BodySize + 8, new Vector2(820, 64), new Vector2(20, top), Palette.TextMain, bold: true, align: TextAlign.Left);
        for (var i = 0; i < lines.Count; i++)
        {
            UiFactory.CreateLabel(card.Owner, "Line" + i, lines[i], UiStyle.CaptionSize + 4, new Vector2(820, LineHeight), new Vector2(20, top - 62 - (i * LineHeight)), Palette.TextSecondary, align: TextAlign.Left);
        }
    }

    public void AskReset()
    {
        // Without an audio manager the click is silent and the action still goes ahead.
        AudioManager.Of(Runtime)?.Play(AudioManager.SoundName.Click, false, false);
        GameExits.OpenPopup(ResetPopup);
    }

    public void CloseReset()
    {
        AudioManager.Of(Runtime)?.Play(AudioManager.SoundName.Click, false, false);
        ResetPopup.SetActive(false);
    }

    public void ConfirmReset()
    {
        AudioManager.Of(Runtime)?.Play(AudioManager.SoundName.Click, false, false);
        ResetPopup.SetActive(false);
        // Reset replaces the book's data and writes it before Fill reads it again; in the other
        // order the old figures would stay on screen.
        StatisticsBook.Of(Runtime).Reset();
        Fill();
    }

    /// <summary>Back to the menu (through the loading scene when the screen was opened on its own).</summary>
    public void Leave()
    {
        AudioManager.Of(Runtime)?.Play(AudioManager.SoundName.Click, false, false);
        if (SceneController.Of(Runtime) is { } loader)
        {
            loader.LoadSceneAsync(SceneName.Menu, false);
        }
        else
        {
            Runtime.Scenes.Load(ShellApp.StartScene);
        }
    }
}
