/*
 * Keeps the header and back button in step with the screen. OnStart subscribes to screen switches
 * and to two game events. Switching chooses the header from the target screen's id, while
 * LevelStarted writes the one used during play. The bundle event only stores its bundle, which
 * Switching reads when the levels screen opens.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>The bar above the screens: the back button and the header naming where the player is.</summary>
public sealed class TopBar : Component
{
    public CanvasGroup backButton = null!;
    public Text headerText = null!;

    private BundleInfo? selectedBundleInfo;
    private ScreenManager? screens;
    private Action<string, string>? onSwitching;
    private UiEventHandler? onBundle;
    private UiEventHandler? onLevel;

    protected override void OnStart()
    {
        backButton.Interactable = true;
        screens = ScreenManager.Of(Runtime);
        if (screens is not null)
        {
            onSwitching = Switching;
            screens.OnSwitchingScreens += onSwitching;
        }
        var events = GameEventManager.Of(Runtime);
        // Data of another type stores null, which later gives an empty header.
        onBundle = (_, data) => selectedBundleInfo = data[0] as BundleInfo;
        onLevel = (_, _) => LevelStarted();
        events?.RegisterEventHandler(GameEventManager.BundleSelected, onBundle);
        events?.RegisterEventHandler(GameEventManager.LevelStarted, onLevel);
    }

    protected override void OnDestroyed()
    {
        // Both are null if OnStart found no screen manager, and then there is nothing to detach.
        if (screens is not null && onSwitching is not null)
        {
            screens.OnSwitchingScreens -= onSwitching;
        }
    }

    private void Switching(string from, string to)
    {
        _ = from;
        backButton.Interactable = true;
        PackHeader.FadeIn(backButton);
        string? header = to switch
        {
            BlockPuzzleScene.MainScreenId => "",
            BlockPuzzleScene.BundlesScreenId => "BUNDLES",
            // No bundle announced yet: an empty header rather than a failure.
            BlockPuzzleScene.LevelsScreenId => selectedBundleInfo?.bundleName ?? "",
            _ => null,
        };
        // Null leaves the header untouched, for instance on the way to the game screen, whereas an
        // empty string blanks it.
        if (header is not null)
        {
            PackHeader.Show(headerText, header, swap: true);
        }
    }

    private void LevelStarted()
    {
        if (GameManager.Of(Runtime)?.ActiveLevelData is not { } level)
        {
            return;
        }
        // A daily day takes precedence over the level number. LevelIndex counts from zero, so
        // index 0 reads "LEVEL 1".
        string header = GameManager.Of(Runtime)?.DailyDay is { } day
            ? "DAILY " + Octoplay.Shell.Daily.DailyCalendar.Format(day)
            : string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level.LevelIndex + 1);
        // Swap is false only when the game screen is already current; with no screen manager the
        // comparison with null makes it true.
        PackHeader.Show(headerText, header, swap: ScreenManager.Of(Runtime)?.CurrentScreenId != BlockPuzzleScene.GameScreenId);
    }
}
