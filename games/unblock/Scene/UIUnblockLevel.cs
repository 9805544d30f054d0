/*
 * Writes level, move and win texts into the objects that UnblockScene.Build creates and assigns
 * here. OnStart makes one set of level buttons, and ShowPack reuses it for whichever pack is
 * shown. Ordinary levels go through SetTexts and ShowWin; daily boards go through SetDailyTexts
 * and ShowDailyWin, which call the shared code and then replace parts of its output. The level and
 * move texts are rewritten only when their remembered values change, so code that writes txtLevel
 * by another route must reset _shownLevel.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Daily;

namespace Octoplay.Games.Unblock;

/// <summary>The level list, the texts of the playing screen, the win popup and the searching indicator.</summary>
public sealed class UIUnblockLevel : Component
{
#pragma warning disable IDE1006 // the name the design gives
    public const int numLevel = 20;
#pragma warning restore IDE1006

    /// <summary>
    /// Level number last written to txtLevel; -1 means the text holds no level title, so the next
    /// SetTexts writes it.
    /// </summary>
    private int _shownLevel = -1;
    /// <summary>
    /// Starts at a pair no real count matches, so even zero moves is written the first time.
    /// </summary>
    private (int Moves, int Par) _shownMoves = (-1, -1);

    public Template? buttonSelectTemplates;
    public SceneObject? levelParrent;
    public SceneObject? levelGroup;
    public Text? txtLevel;
    public Text? txtMove;
    public SceneObject? popupWin;
    public SceneObject? btnNextLevel;
    public Text? txtWinLevel;
    public Text? txtWinMove;
    public Text? txtWinStreak;
    public SceneObject? searching;
    public SceneObject? searchingSpinner;
    public Text? txtPack;
    public Text? txtPackInfo;
    public DailyCard? dailyCard;
    public SceneObject? btnCopyResult;
    public Text? txtCopyResult;

    /// <summary>
    /// Must be set before OnStart, which hands it to every button and reads currPack from it.
    /// </summary>
    public GameController Controller { get; set; } = null!;

    /// <summary>
    /// Index i holds the button for level i + 1; ShowPack relies on that order.
    /// </summary>
    public List<ButtonSelectLevel> listBtnLevel { get; } = [];

    /// <summary>Pixels between level buttons on the reference canvas.</summary>
    public Vector2 ButtonPitch { get; set; } = new(176, 146);

    /// <summary>Index of the pack the list shows (of <see cref="LevelPacks.All"/>).</summary>
    public int ShownPack { get; private set; }

    protected override void OnStart()
    {
        if (buttonSelectTemplates == null || levelParrent == null)
        {
            Runtime.Log.Warning("Unblock: the level list has no button template or container");
            return;
        }
        const int columns = 5;
        // One button per level of the largest pack; a smaller pack hides the rest.
        var buttons = LevelPacks.All.Max(p => p.Count);
        for (var level = 1; level <= buttons; level++)
        {
            var o = buttonSelectTemplates.Instantiate(Runtime, levelParrent, null, 0);
            o.Name = "BtnLevel" + level.ToString(CultureInfo.InvariantCulture);
            int col = (level - 1) % columns, row = (level - 1) / columns;
            // Centres the five columns on the container and grows the rows downwards. With the
            // default pitch, level 7 has col 1 and row 1, which gives (-176, -146).
            o.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((col - ((columns - 1) / 2f)) * ButtonPitch.X, -row * ButtonPitch.Y);
            var button = o.GetComponent<ButtonSelectLevel>()!;
            button.Controller = Controller;
            listBtnLevel.Add(button);
        }
        // Has to follow the loop: ShowPack only updates buttons already in listBtnLevel.
        ShowPack(Controller.currPack);
        RefreshDaily();
    }

    /// <summary>The Daily card: today's state and the streaks.</summary>
    public void RefreshDaily() => dailyCard?.Refresh();

    public void SetDailyTexts(int day, int moves, int par)
    {
        // The daily title replaces the level title. Without this reset, going back to the same
        // level number would look unchanged to SetTexts and leave the daily title standing.
        _shownLevel = -1;
        if (txtLevel != null)
        {
            txtLevel.Value = "Daily " + DailyCalendar.Format(day);
        }
        SetMoves(moves, par);
    }

    private void SetMoves(int moves, int par)
    {
        if (txtMove != null && (moves, par) != _shownMoves)
        {
            _shownMoves = (moves, par);
            txtMove.Value = ParText.Counter(moves, par);
        }
    }

    public void ShowDailyWin(int day, int moves, int par, int streak, int best)
    {
        SetDailyTexts(day, moves, par);
        // Comes before the daily texts because ShowWin writes "Level : 0" and hides the streak and
        // the copy button; the lines below overwrite and show them again.
        ShowWin(false, 0, moves, par);
        if (txtWinLevel != null)
        {
            txtWinLevel.Value = "Daily " + DailyCalendar.Format(day);
        }
        if (txtWinMove != null)
        {
            txtWinMove.Value = string.Create(CultureInfo.InvariantCulture,
                $"{moves} {(moves == 1 ? "move" : "moves")} · par {par}, {ParText.FromBest(moves, par)}");
        }
        if (txtWinStreak != null)
        {
            txtWinStreak.Value = string.Create(CultureInfo.InvariantCulture, $"Streak {streak} (best {best})");
            txtWinStreak.Owner.SetActive(true);
        }
        btnCopyResult?.SetActive(true);
        if (txtCopyResult != null)
        {
            // Undoes the "Copied" that ShowCopied may have left from an earlier win.
            txtCopyResult.Value = "Copy result";
        }
    }

    public void ShowCopied()
    {
        if (txtCopyResult != null)
        {
            txtCopyResult.Value = "Copied";
        }
    }

    /// <summary>Shows the levels of pack <paramref name="index"/> with their locks from that pack's progress.</summary>
    public void ShowPack(int index)
    {
        var packs = LevelPacks.All;
        // An index out of range lands on the first or last pack instead of failing.
        ShownPack = Math.Clamp(index, 0, packs.Count - 1);
        var pack = packs[ShownPack];
        var unlocked = LevelProgress.Normalize(Runtime.Prefs.GetInt(pack.ProgressKey));
        for (var i = 0; i < listBtnLevel.Count; i++)
        {
            var button = listBtnLevel[i];
            // Buttons past the end of a smaller pack are switched off, not destroyed, so a larger
            // pack can show them again.
            var inPack = i < pack.Count;
            button.Owner.SetActive(inPack);
            if (inPack)
            {
                button.pack = ShownPack;
                button.ShowInfo(GameController.Difficulty.Easy, i + 1, i + 1, levelGroup);
            }
        }
        if (txtPack != null)
        {
            txtPack.Value = pack.Title;
        }
        if (txtPackInfo != null)
        {
            // The stored progress is the highest open level, so one fewer is cleared: 8 open means
            // 7 cleared. The minimum keeps the figure within the pack's size.
            var cleared = Math.Min(pack.Count, unlocked - 1);
            txtPackInfo.Value = string.Create(CultureInfo.InvariantCulture,
                $"{pack.MinMoves}–{pack.MaxMoves} moves · {cleared}/{pack.Count} cleared");
        }
    }

    /// <summary>
    /// Adding the count first keeps the remainder from going negative: with 3 packs, going back
    /// from 0 gives (0 + 3 - 1) % 3 = 2. A plain -1 would be clamped to 0 and never wrap.
    /// </summary>
    public void OnPreviousPack() => ShowPack((ShownPack + LevelPacks.All.Count - 1) % LevelPacks.All.Count);

    public void OnNextPack() => ShowPack((ShownPack + 1) % LevelPacks.All.Count);

    /// <summary>
    /// Uses the same condition as OnFrame; keep the two in step, or the spinner may stop turning.
    /// </summary>
    protected override double DueIn => searchingSpinner is { ActiveInHierarchy: true } ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (searchingSpinner is { ActiveInHierarchy: true })
        {
            // One turn a second, independent of time scaling. The remainder is taken in double
            // before the cast, so long run times do not coarsen the angle: 2.25 s gives 810, then
            // 90, then -90.
            searchingSpinner.LocalRotation = -(float)(Time.UnscaledTime * 360.0 % 360.0);
        }
    }

    /// <summary>Back to the level list: the buttons are refreshed so newly unlocked levels open.</summary>
    public void OnBackToLevel()
    {
        Controller.LeaveDaily();
        // Goes back to the controller's pack, dropping any other pack browsed with the arrows.
        ShowPack(Controller.currPack);
        RefreshDaily();
        // Hidden before the list opens, so that when both change, the last PopupChanged the
        // controller hears is the list's true, not the win popup's false.
        HideWin();
        levelGroup?.SetActive(true);
        // The level left for the list is no longer the game in progress.
        GameContext.Of(Runtime).Resume.Changed();
    }

    /// <summary>Back to the menu at once; the interstitial, when the remote setting asks for one, shows over the change.</summary>
    public void OnBackToHome()
    {
        var context = GameContext.Of(Runtime);
        context.LeaveForMenu();
        if (GameContext.InterstitialOnWayBack)
        {
            context.ShowInterstitial(ShellLinks.HomePlacement);
        }
    }

    public void SetTexts(int level, int moves, int par)
    {
        if (txtLevel != null && level != _shownLevel)
        {
            _shownLevel = level;
            txtLevel.Value = "Level : " + level.ToString(CultureInfo.InvariantCulture);
        }
        SetMoves(moves, par);
    }

    public void ShowWin(bool showNext, int level, int moves, int par)
    {
        // Resets the popup to its ordinary form, since the same objects also serve daily wins.
        btnNextLevel?.SetActive(showNext);
        btnCopyResult?.SetActive(false);
        txtWinStreak?.Owner.SetActive(false);
        if (txtWinLevel != null)
        {
            txtWinLevel.Value = "Level : " + level.ToString(CultureInfo.InvariantCulture);
        }
        if (txtWinMove != null)
        {
            txtWinMove.Value = ParText.Win(moves, par);
        }
        if (popupWin != null)
        {
            GameExits.OpenPopup(popupWin);
        }
    }

    public void HideWin() => popupWin?.SetActive(false);

    public void ShowSearching(bool on) => searching?.SetActive(on);
}
