/*
 * Keeps the top bar in step with the game by listening, not polling. OnStart hooks the screen
 * switch and three game events; after that, switching screens fades the back button and clears the
 * header, a started level writes the header, and both a switch and a star gain redraw the total.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>The bar over every screen: a back button, the screen's header ("LEVEL 3" while playing) and the star total.</summary>
public sealed class TopBarDOT : Component
{
    public CanvasGroup? backButton;
    public Text? headerText;
    public Text? starText;
    public BundleInfoDOT? selectedBundleInfo;

    protected override void OnStart()
    {
        if (backButton != null)
        {
            backButton.Alpha = 0;
        }
        var screens = ScreenManager.Of(Runtime);
        if (screens != null)
        {
            // OnSwitchingScreens is replaced by assignment, so the delegate already there is kept
            // and called first; without that, earlier listeners would go silent.
            var before = screens.OnSwitchingScreens;
            screens.OnSwitchingScreens = (from, to) =>
            {
                before?.Invoke(from, to);
                OnSwitchingScreens(from, to);
            };
        }
        var events = GameEventManagerDOT.Of(Runtime);
        events?.RegisterEventHandler(GameEventManagerDOT.BundleSelected, (_, data) => selectedBundleInfo = data[0] as BundleInfoDOT);
        events?.RegisterEventHandler(GameEventManagerDOT.LevelStarted, (_, _) => OnLevelStarted());
        events?.RegisterEventHandler(GameEventManagerDOT.StarsIncreased, (_, _) => UpdateStars());
        // The event reports only later gains, so the starting total is drawn here.
        UpdateStars();
    }

    private void OnSwitchingScreens(string from, string to)
    {
        var home = ScreenManager.Of(Runtime)?.HomeScreenId ?? "main";
        if ((from == home || to == home) && backButton != null)
        {
            PackHeader.FadeIn(backButton);
        }
        // The pattern's "or" binds tighter than "&&", so the null check covers all three names.
        // Other screens, such as "game", leave the header as it is.
        if (to is "main" or "bundles" or "pack_levels" && headerText != null)
        {
            PackHeader.Show(headerText, "", swap: true);
        }
        UpdateStars();
    }

    private void OnLevelStarted()
    {
        var level = GameManagerDOT.Of(Runtime)?.ActiveLevelData;
        if (level == null || headerText == null)
        {
            return;
        }
        // A daily day takes precedence over the level number. LevelIndex counts from 0, so index 2
        // reads "LEVEL 3".
        var text = GameManagerDOT.Of(Runtime)?.DailyDay is { } day
            ? "DAILY " + Octoplay.Shell.Daily.DailyCalendar.Format(day)
            : "LEVEL " + (level.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        // The swap flag is false when the "game" screen is already current, as when one level
        // follows another there.
        PackHeader.Show(headerText, text, swap: ScreenManager.Of(Runtime)?.CurrentScreenId != "game");
    }

    private void UpdateStars()
    {
        if (starText != null && GameManagerDOT.Of(Runtime) is { } gm)
        {
            starText.Value = gm.StarAmount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
