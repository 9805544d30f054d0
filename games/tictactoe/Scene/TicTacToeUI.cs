using System.Collections;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>
/// The Tic Tac Toe screen: board-size carousel, mode and strength popups, the online opponent's waiting screen,
/// turn indicator, undo and suggestion, the winning line and the result panel.
/// </summary>
public sealed class TicTacToeUI : Component
{
    public const string LineTweenId = "TicTacToe.WinLine";
    public const string PanelDelaySequence = "ShowWinPanel";
    public const string WaitingSequence = "WaitingOpponent";
    public const float LineGrowSeconds = 1.5f;
    public const float PanelDelaySeconds = 0.5f;
    public const float WaitingSeconds = 1.5f;

    public const string ModeTwoPlayers = "tic_tac_toe_pvp";
    public const string ModeComputer = "tic_tac_toe_pve";
    public const string ModeOnline = "tic_tac_toe_online";

    /// <summary>
    /// Counts real seconds because ShowResult has already set the time scale to 0 when this wait
    /// begins.
    /// </summary>
    private static readonly WaitRealSeconds PanelWait = new(PanelDelaySeconds);
    private static readonly WaitSeconds WaitingWait = new(WaitingSeconds);

    /// <summary>
    /// Set from the end of the line's growth until the panel opens; StopResult clears it early,
    /// which also turns PanelPending false.
    /// </summary>
    private TimedSequence? panelDelay;
    private Tween? lineTween;
    /// <summary>
    /// Starts at -1, which matches no entry, so the first SelectItemAt(0) differs from it and sets
    /// the board.
    /// </summary>
    private int selectedIndex = -1;

    public TicTacToeManager Manager { get; internal set; } = null!;

    public BoardCarousel carousel { get; internal set; } = null!;

    public SceneObject popupSelectMode { get; internal set; } = null!;

    public SceneObject popupSelectLevel { get; internal set; } = null!;

    public SceneObject popupWaitingOpponent { get; internal set; } = null!;

    public SceneObject popupSettings { get; internal set; } = null!;

    /// <summary>"Leave this game?", asked by Escape while a game is in progress.</summary>
    public SceneObject? popupLeave { get; internal set; }

    public SceneObject winPanel { get; internal set; } = null!;

    public SceneObject btnUndo { get; internal set; } = null!;

    public SceneObject iconUndoWatchAds { get; internal set; } = null!;

    public Slider sliderDificulty { get; internal set; } = null!;

    public Text txtDifficulty { get; internal set; } = null!;

    public Text txtBoardSize { get; internal set; } = null!;

    public Text txtWinState { get; internal set; } = null!;

    public Text txtPlayer2 { get; internal set; } = null!;

    /// <summary>
    /// The position in this array is the numeric value of TicTacToeBoard, so the order of the
    /// entries must follow that enum.
    /// </summary>
    public XOBoardLevelUI[] boardLevels { get; internal set; } = [];

    public Image imgBgTxtWin { get; internal set; } = null!;

    public Image imgWin { get; internal set; } = null!;

    public Image imgLevel { get; internal set; } = null!;

    public Image imgLevelBg { get; internal set; } = null!;

    public Image imgLevelRule { get; internal set; } = null!;

    public CanvasGroup turnX { get; internal set; } = null!;

    public CanvasGroup turnO { get; internal set; } = null!;

    public Sprite iconWin { get; internal set; } = null!;

    public Sprite iconLose { get; internal set; } = null!;

    /// <summary>Strength colours (the result banner and the strength card).</summary>
    public Rgba[] levelBGSprites { get; internal set; } = [];

    /// <summary>
    /// Indexed by Strength, so it needs entries 0 to 2, as levelBGSprites does.
    /// </summary>
    public Sprite[] levelIcons { get; internal set; } = [];

    /// <summary>
    /// Indexed by board size, not strength; it needs one entry for each of boardLevels, since
    /// SelectItemAt checks the index against that array alone.
    /// </summary>
    public Sprite[] levelRuleIcons { get; internal set; } = [];

    /// <summary>The winning line: placed at the start point with its turn; its bar grows.</summary>
    public RectTransform lineWiner { get; internal set; } = null!;

    public RectTransform line { get; internal set; } = null!;

    public SceneObject fxLine1 { get; internal set; } = null!;

    public SceneObject fxLine2 { get; internal set; } = null!;

    public RectTransform? bgRect { get; internal set; }

    public RectTransform? bgPopup { get; internal set; }

    public CanvasScaler? cvScaler { get; internal set; }

    /// <summary>The result panel is waiting for its delay after the line.</summary>
    public bool PanelPending => panelDelay is { IsRunning: true };

    public bool LineGrowing => lineTween is { IsActive: true };

    protected override void OnStart()
    {
        // Back closes the top popup (a result goes back to the mode choice); in a game in progress it asks before
        // leaving, else goes home; while an opponent is being found it does nothing.
        var back = GameContext.Of(Runtime).Back;
        back.Blocked = () => popupWaitingOpponent.ActiveSelf;
        back.Popup(winPanel, PressBtnBackToSelectMode);
        back.Popup(popupSelectLevel, DisablePopupSelectLevel);
        back.Popup(popupSettings, ClosePopupSettings);
        back.Popup(() => popupLeave is { ActiveSelf: true }, () => popupLeave!.SetActive(false));
        back.UseScreenStep(() =>
        {
            if (popupLeave != null && !popupSelectMode.ActiveSelf && Manager.Match.Moves.Count > 0 && !Manager.Match.IsOver)
            {
                GameExits.OpenPopup(popupLeave);
            }
            else
            {
                PressBtnBack(true);
            }
            return true;
        });
        SelectItemAt(0);
        BackgroundFit.Apply(cvScaler, bgRect);
        if (bgPopup != null && bgRect != null)
        {
            bgPopup.Size = bgRect.Size;
        }
        // The thinking computer and the opponent search run on game time; the game has no pause popup of its own.
        var context = GameContext.Of(Runtime);
        context.Focus.RunOnTime(() => Manager.ComputerMovePending || popupWaitingOpponent.ActiveSelf);
        TicTacToeResume.Keep(context, this);
        if (!context.Resume.Restore())
        {
            popupSelectMode.SetActive(true);
        }
    }

    /// <summary>A mode was chosen since the scene opened (or restored with the game): a game is under way.</summary>
    public bool ModeChosen { get; private set; }

    /// <summary>The restored game on screen: its board size, its second player's name, no mode choice.</summary>
    internal void ShowRestored()
    {
        var match = Manager.Match;
        var index = (int)match.BoardLevel;
        // Jumps without settling: a settled carousel lays a fresh board of its size.
        carousel.GoToScreen(index, animate: false);
        boardLevels[index].OnClick();
        imgLevelRule.Sprite = levelRuleIcons[index];
        selectedIndex = index;
        txtBoardSize.Value = BoardSizes.LabelOf(match.BoardLevel);
        txtPlayer2.Value = !match.PlayerWithBot ? "Player 2" : match.FakeOnline ? "Opponent" : "AI";
        sliderDificulty.Value = (int)match.Difficulty;
        OnDifficultlyChange();
        ModeChosen = true;
        Time.TimeScale = 1;
        popupSelectMode.SetActive(false);
        Manager.ShowRestored();
    }

    // ---- board size ----

    /// <summary>Selects a board size (0 = 3x3 … 3 = 11x11) and centres its entry.</summary>
    public void SelectItemAt(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295 and fails. An empty array rejects every index.
        if ((uint)index >= (uint)boardLevels.Length)
        {
            return;
        }
        var entry = boardLevels[index];
        // Moves the toggle to this entry and may already scroll the carousel to it; it does not
        // call back into SelectItemAt.
        entry.OnClick();
        imgLevelRule.Sprite = levelRuleIcons[index];
        var level = (TicTacToeBoard)index;
        // The carousel can come to rest on the size already chosen, and an untouched board is then
        // kept. With size 1 selected and no moves, choosing 1 again skips the block; after three
        // moves the same choice clears the result and sets the board anew.
        if (selectedIndex != index || Manager.Match.Moves.Count > 0 || Manager.Match.BoardLevel != level)
        {
            ClearResult();
            Manager.SetBoard(level);
        }
        selectedIndex = index;
        txtBoardSize.Value = BoardSizes.LabelOf(level);
        if (carousel.TargetPage != index)
        {
            carousel.GoToScreen(index);
        }
    }

    /// <summary>The carousel came to rest: its centred entry is the board size.</summary>
    public void OnSelectedItem() => SelectItemAt(carousel.CurrentPage);

    /// <summary>When the centred entry is not the chosen one, brings the chosen one to the centre.</summary>
    public void CheckAndMoveToPanel()
    {
        var centred = carousel.TargetPage;
        // Nothing scrolls if the centred entry is already on. With entry 2 on and page 0 centred,
        // the test fails and the loop scrolls to 2; with no toggle on, the carousel stays where it
        // is.
        if ((uint)centred < (uint)boardLevels.Length && boardLevels[centred].toggle.IsOn)
        {
            return;
        }
        for (var i = 0; i < boardLevels.Length; i++)
        {
            if (boardLevels[i].toggle.IsOn)
            {
                carousel.GoToScreen(i);
                return;
            }
        }
    }

    internal void SetOnlyToggleOn(XOBoardLevelUI entry)
    {
        foreach (var e in boardLevels)
        {
            // Set without notification, so switching the group does not raise each toggle's change
            // callback.
            e.toggle.SetIsOnWithoutNotify(e == entry);
        }
    }

    // ---- modes ----

    public void PressBtnPvP()
    {
        GameContext.Of(Runtime).Sound.Click();
        Time.TimeScale = 1;
        Manager.SetTwoPlayer();
        txtPlayer2.Value = "Player 2";
        Manager.SetFakePlayOnline(false);
        ModeChosen = true;
        Manager.ResetForNewMode();
        popupSelectMode.SetActive(false);
        ModeRecord.LogModeChosen(Runtime, ModeTwoPlayers);
    }

    public void PressBtnPvE()
    {
        GameContext.Of(Runtime).Sound.Click();
        Time.TimeScale = 1;
        Manager.SetFakePlayOnline(false);
        OnDifficultlyChange();
        GameExits.OpenPopup(popupSelectLevel);
        ModeRecord.LogModeChosen(Runtime, ModeComputer);
    }

    public void PressBtnOnline()
    {
        GameContext.Of(Runtime).Sound.Click();
        Time.TimeScale = 1;
        txtPlayer2.Value = "Opponent";
        Manager.SetFakePlayOnline(true);
        Manager.SetLevelOfDifficult(LevelOfDifficult.Medium);
        ModeChosen = true;
        Manager.ResetForNewMode();
        StopSequence(WaitingSequence);
        StartSequence(WaitingForOpponent(), WaitingSequence);
        ModeRecord.LogModeChosen(Runtime, ModeOnline);
    }

    /// <summary>
    /// The wait has a fixed length and depends on no answer; the mode popup stays open beneath
    /// until it ends.
    /// </summary>
    private IEnumerator WaitingForOpponent()
    {
        GameExits.OpenPopup(popupWaitingOpponent);
        yield return WaitingWait;
        popupWaitingOpponent.SetActive(false);
        popupSelectMode.SetActive(false);
    }

    /// <summary>The strength slider moved: show its icon, colour and name.</summary>
    public void OnDifficultlyChange()
    {
        var v = Strength;
        imgLevel.Sprite = levelIcons[v];
        imgLevelBg.Colour = levelBGSprites[v];
        imgLevel.Colour = Palette.TextOn(levelBGSprites[v]);
        txtDifficulty.Colour = Palette.TextOn(levelBGSprites[v]);
        txtDifficulty.Value = ((LevelOfDifficult)v).ToString();
    }

    /// <summary>
    /// Rounds before clamping, so the result is a valid index from 0 to 2: 1.6 gives 2, and 2.7
    /// rounds to 3 and is clamped to 2. Halves go to the even number, so 0.5 gives 0 and 1.5 gives
    /// 2.
    /// </summary>
    private int Strength => Math.Clamp((int)MathF.Round(sliderDificulty.Value), 0, 2);

    public void PressBtnPlayWithBot()
    {
        GameContext.Of(Runtime).Sound.Click();
        txtPlayer2.Value = "AI";
        Manager.SetLevelOfDifficult((LevelOfDifficult)Strength);
        // The mode is chosen only with its strength: a new game from here, so closing the strength
        // popup leaves the game under way alone.
        ModeChosen = true;
        Manager.ResetForNewMode();
        popupSelectMode.SetActive(false);
        popupSelectLevel.SetActive(false);
    }

    public void DisablePopupSelectLevel()
    {
        GameContext.Of(Runtime).Sound.Click();
        popupSelectLevel.SetActive(false);
    }

    public void PressBtnBackToSelectMode()
    {
        GameContext.Of(Runtime).Sound.Click();
        Time.TimeScale = 0;
        // An old result must not open over the mode choice.
        StopResult();
        winPanel.SetActive(false);
        popupSettings.SetActive(false);
        GameExits.OpenPopup(popupSelectMode);
    }

    // ---- turn and undo ----

    public void SetTurn(Turn turn)
    {
        // The waiting player's card fades but its name stays readable.
        turnX.Alpha = turn == Turn.X ? 1f : 0.55f;
        turnO.Alpha = turn == Turn.O ? 1f : 0.55f;
    }

    public void ActiveUndo(bool canUndo, bool watchAds)
    {
        btnUndo.SetActive(canUndo);
        iconUndoWatchAds.SetActive(watchAds);
    }

    public void PressBtnUndo()
    {
        GameContext.Of(Runtime).Sound.Click();
        if (!Manager.Match.CanUndo || Manager.Match.IsOver)
        {
            return;
        }
        if (Manager.undo > 0)
        {
            Manager.Undo();
            return;
        }
        GameExits.ShowRewarded(Manager.Undo, ShellLinks.UndoPlacement);
    }

    public void PressBtnSuggest()
    {
        GameContext.Of(Runtime).Sound.Click();
        // A paid hint that could show nothing (game over, the computer's turn) is not offered.
        if (!Manager.CanSuggest)
        {
            return;
        }
        GameExits.ShowRewarded(Manager.Suggest, ShellLinks.SuggestPlacement);
    }

    // ---- results ----

    /// <summary>Draws the winning line from <paramref name="lineStartPos"/> (board space) and opens the result after it.</summary>
#pragma warning disable IDE1006 // the name the design gives
    public void ShowResult(System.Numerics.Vector2 lineStartPos, float Width, float rotation)
#pragma warning restore IDE1006
    {
        Time.TimeScale = 0;
        StopResult();
        lineWiner.AnchoredPosition = lineStartPos;
        lineWiner.Owner.LocalRotation = rotation;
        lineWiner.Owner.SetActive(true);
        PlayLineEffects();
        lineTween = line.WidthTo(Width, LineGrowSeconds)
            .SetUnscaledTime()
            .SetEase(Ease.OutQuad)
            .SetId(LineTweenId)
            .OnComplete(OnLineGrown);
    }

    private void OnLineGrown()
    {
        lineTween = null;
        panelDelay = StartSequence(ShowPanelLater(), PanelDelaySequence);
        // Reads endGameState when the line has finished, not when ShowResult was called. The
        // result sound therefore plays half a second before the panel appears.
        FillResult(Manager.endGameState);
    }

    private IEnumerator ShowPanelLater()
    {
        yield return PanelWait;
        panelDelay = null;
        GameExits.OpenPopup(winPanel);
    }

    /// <summary>
    /// A draw has no line to wait for, so the panel opens at once and the state is passed directly
    /// rather than read from the manager.
    /// </summary>
    public void ShowDraw()
    {
        Time.TimeScale = 0;
        StopResult();
        GameExits.OpenPopup(winPanel);
        FillResult(EndGameState.Draw);
    }

    private void FillResult(EndGameState state)
    {
        imgBgTxtWin.Colour = levelBGSprites[(int)Manager.difficulty];
        var lost = state == EndGameState.Opponent;
        txtWinState.Value = state switch
        {
            EndGameState.You => "You Win",
            EndGameState.X_Win => "X Win",
            EndGameState.O_Win => "O Win",
            EndGameState.Opponent => "Opponent Win",
            _ => "Draw",
        };
        imgWin.Sprite = lost ? iconLose : iconWin;
        imgWin.Colour = lost ? Palette.TextSecondary : Palette.Gold;
        GameContext.Of(Runtime).Sound.Play(lost ? AudioManager.SoundName.Lose : AudioManager.SoundName.Win);
    }

    private void PlayLineEffects()
    {
        foreach (var fx in (ReadOnlySpan<SceneObject>)[fxLine1, fxLine2])
        {
            fx.SetActive(true);
            // The pulse below loops without end, so an earlier one is removed before the scale is
            // reset; otherwise two tweens would drive the same scale. ClearResult ends it.
            fx.KillTweens();
            fx.LocalScale = new System.Numerics.Vector2(0.4f, 0.4f);
            fx.ScaleTo(1.15f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
        }
    }

    /// <summary>Stops a growing line and a pending result panel.</summary>
    private void StopResult()
    {
        lineTween?.Kill();
        lineTween = null;
        // Also kills by id, which reaches a line tween that the field no longer holds. The line
        // and panel stay as drawn; hiding them is left to ClearResult.
        Runtime.Tweens.Kill(LineTweenId);
        panelDelay?.Stop();
        panelDelay = null;
    }

    /// <summary>No line, no panel: the board as a new game shows it.</summary>
    public void ClearResult()
    {
        // Stops the growth first, so that no tween widens the bar again after its width is reset.
        StopResult();
        lineWiner.Owner.SetActive(false);
        line.Width = TicTacToeLook.LineStartWidth;
        fxLine1.KillTweens();
        fxLine2.KillTweens();
        winPanel.SetActive(false);
    }

    // ---- replay, home, settings ----

    public void PressBtnReplay(bool showAds)
    {
        GameContext.Of(Runtime).Sound.Click();
        Time.TimeScale = 1;
        StopResult();
        Manager.ResetGame(true);
        popupSettings.SetActive(false);
        ClearResult();
        if (showAds)
        {
            GameExits.ShowInterstitial(null, ShellLinks.ReplayPlacement);
        }
    }

    public void PressBtnBack(bool showAds) => GameContext.Of(Runtime).PressHome(ShellLinks.HomePlacement, showAds);

    /// <summary>Raised as the settings popup opens, so its switches show the current state.</summary>
    internal event Action? SettingsOpened;

    public void PressBtnSettings()
    {
        GameContext.Of(Runtime).Sound.Click();
        Time.TimeScale = 0;
        SettingsOpened?.Invoke();
        GameExits.OpenPopup(popupSettings);
    }

    public void ClosePopupSettings() => GameExits.CloseSettings(Time, popupSettings, ShellLinks.SettingsPlacement);
}
