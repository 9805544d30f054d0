using System.Collections;
using Octoplay.Engine;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>
/// The Air Hockey screen: mode and strength popups, the waiting screen, pause and result panels, and their
/// buttons with the ad calls. Escape closes the top popup; in play it pauses, on the mode popup it goes home.
/// </summary>
public sealed class AirHockeyUI : Component
{
    public SceneObject? popupSelectMode;
    public SceneObject? popupSelectLevel;
    public SceneObject? popupWaitingOpponent;
    public SceneObject? pausePanel;
    public SceneObject? winPanel;
    public Slider? sliderDificulty;
    public Text? txtDifficulty;
    public Text? txtWinState;
    public Text? txtFinalScore;

    /// <summary>What ends the match, in the pause panel.</summary>
    public Text? txtRule;
    public Image? imgLevel;
    public Image? imgLevelBg;
    public Image? imgWin;
    public Image? imgBgTxtWin;
    /// <summary>
    /// Both arrays are indexed by strength; an array too short for an index leaves the picture as
    /// it was.
    /// </summary>
    public Sprite[] levelIcons = [];
    public Rgba[] levelBGSprites = [];
    public Sprite? iconWin;
    public Sprite? iconLose;
    public CanvasScaler? cvScaler;
    public RectTransform? bgRect;
    public RectTransform? bgPopup;

    private AirHockeyGameManager Manager => AirHockeyGameManager.Of(Runtime);

    protected override void OnStart()
    {
        // Back closes the top popup (a result goes home, the waiting popup holds it), else pauses the match.
        var back = GameContext.Of(Runtime).Back;
        back.Popup(popupSelectMode, () => PressBtnBack(false));
        back.Popup(popupWaitingOpponent, static () => { });
        back.Popup(popupSelectLevel, DisablePopupSelectLevel);
        back.Popup(pausePanel, ClosePausePanel);
        back.Popup(winPanel, () => PressBtnBack(true));
        back.UseScreenStep(() =>
        {
            PressBtnPause();
            return true;
        });
        // In a match the keys move the paddles; over a popup the focus ring has them.
        GameContext.Of(Runtime).Ring.Capture(this, () => !AnyPopupShown, () => Manager.topPlayer?.IsBot() == true ? ComputerMatchKeys : TwoPlayerKeys);
        BackgroundFit.Apply(cvScaler, bgRect);
        if (bgPopup != null && bgRect != null)
        {
            bgPopup.SizeDelta = bgRect.SizeDelta;
        }
        OnDifficultlyChange();
        // The clock and the puck run on game time: a match left for another window comes back paused.
        GameContext.Of(Runtime).Focus.RunOnTime(() => ModeChosen && !AnyPopupShown && Manager.Match.State != GameState.End, Pause);
    }

    /// <summary>A mode was chosen: a match is under way (or its result shows).</summary>
    public bool ModeChosen => !IsShown(popupSelectMode) && !IsShown(popupWaitingOpponent);

    /// <summary>A restored match: no mode choice, its strength shown, paused until the player resumes.</summary>
    internal void ShowRestored(LevelOfDifficult strength)
    {
        if (sliderDificulty != null)
        {
            sliderDificulty.Value = (int)strength;
        }
        OnDifficultlyChange();
        Hide(popupSelectLevel);
        Hide(popupSelectMode);
        Pause();
    }

    private void Pause()
    {
        Time.TimeScale = 0;
        Show(pausePanel);
        // The clock where the match stopped.
        GameContext.Of(Runtime).Resume.Changed();
    }

    private bool AnyPopupShown => IsShown(popupSelectMode) || IsShown(popupSelectLevel) || IsShown(popupWaitingOpponent)
        || IsShown(pausePanel) || IsShown(winPanel);

    /// <summary>The keys of a match against the computer: the arrows move the player's own paddle.</summary>
    public static readonly IReadOnlyList<KeyUse> ComputerMatchKeys =
    [
        new("Move your paddle", KeyActions.Arrows),
        new("Pause", KeyActions.Pause),
        new("Pause / back", KeyActions.Back),
        new("This card", KeyActions.Help),
    ];

    /// <summary>The keys of a match of two: the top player moves with the arrows or the second set of keys.</summary>
    public static readonly IReadOnlyList<KeyUse> TwoPlayerKeys =
    [
        new("Move the top paddle", KeyActions.Arrows),
        new("Move the top paddle", AirHockeyKeys.Up, AirHockeyKeys.Left, AirHockeyKeys.Down, AirHockeyKeys.Right),
        new("Pause", KeyActions.Pause),
        new("Pause / back", KeyActions.Back),
        new("This card", KeyActions.Help),
    ];

    // It reads key presses, which are input.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        var keys = GameContext.Of(Runtime).Keys;
        if (GameContext.Of(Runtime).Ring.Owns(this) && keys.Pressed(KeyActions.Pause))
        {
            PressBtnPause();
        }
        else if ((IsShown(winPanel) || IsShown(pausePanel)) && keys.Pressed(KeyActions.Reset))
        {
            PressBtnReplay(true);
        }
    }

    public void PressBtnPvP()
    {
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Click);
        Hide(popupSelectMode);
        GameContext.Of(Runtime).Resume.Changed();
    }

    public void PressBtnPvE()
    {
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Click);
        Show(popupSelectLevel);
    }

    public void OnDifficultlyChange()
    {
        // Rounds and clamps to a valid index, so 1.4 gives 1 and 2.6 gives 3, then 2. Without a
        // slider it falls back to 1, Medium.
        var v = Math.Clamp((int)MathF.Round(sliderDificulty?.Value ?? 1), 0, 2);
        ShowStrength(v);
        if (txtDifficulty != null)
        {
            txtDifficulty.Value = AirHockeyLook.StrengthNames[v];
        }
    }

    private void ShowStrength(int v)
    {
        if (imgLevel != null && v < levelIcons.Length)
        {
            imgLevel.Sprite = levelIcons[v];
        }
        if (imgLevelBg != null && v < levelBGSprites.Length)
        {
            imgLevelBg.Colour = levelBGSprites[v];
        }
    }

    public void PressBtnPlayWithBot()
    {
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Click);
        var v = Math.Clamp((int)MathF.Round(sliderDificulty?.Value ?? 1), 0, 2);
        Manager.SetLevelOfDifficult((LevelOfDifficult)v);
        Hide(popupSelectLevel);
        Hide(popupSelectMode);
        GameContext.Of(Runtime).Resume.Changed();
    }

    public void DisablePopupSelectLevel() => Hide(popupSelectLevel);

    public void PressBtnOnline()
    {
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Click);
        Manager.SetLevelOfDifficult(LevelOfDifficult.Medium);
        Manager.posesAsOnline = true;
        Show(popupWaitingOpponent);
        StartSequence(WaitForOpponent(), "waiting");
    }

    private IEnumerator WaitForOpponent()
    {
        yield return Wait.Seconds(1.5f);
        Hide(popupWaitingOpponent);
        Hide(popupSelectMode);
        GameContext.Of(Runtime).Resume.Changed();
    }

    public void ShowWin(WinState winState)
    {
        Time.TimeScale = 0;
        Show(winPanel);
        if (imgBgTxtWin != null && (int)Manager.difficulty < levelBGSprites.Length)
        {
            imgBgTxtWin.Colour = levelBGSprites[(int)Manager.difficulty];
        }
        var (text, won) = winState switch
        {
            WinState.You => ("You Win", true),
            WinState.Red => ("Red Win", true),
            WinState.Blue => ("Blue Win", true),
            _ => ("Opponent Win", false),
        };
        if (txtWinState != null)
        {
            txtWinState.Value = text;
        }
        if (txtFinalScore != null)
        {
            txtFinalScore.Value = Manager.Match.FinalScore();
        }
        if (imgWin != null)
        {
            imgWin.Sprite = won ? iconWin : iconLose;
        }
        GameContext.Of(Runtime).Sound.Play(won ? AudioManager.SoundName.Win : AudioManager.SoundName.Lose);
    }

    public void PressBtnPause()
    {
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Click);
        Pause();
    }

    public void ClosePausePanel()
    {
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Click);
        Time.TimeScale = 1;
        Hide(pausePanel);
        GameExits.ShowInterstitial(null, ShellLinks.ClosePausePlacement);
    }

    public void PressBtnReplay(bool showAds)
    {
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Click);
        Time.TimeScale = 1;
        Manager.ResetGame();
        Hide(pausePanel);
        Hide(winPanel);
        if (showAds)
        {
            GameExits.ShowInterstitial(null, ShellLinks.ReplayPlacement);
        }
    }

    public void PressBtnChangeLevelOfDifficult(int level)
    {
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Click);
        ShowStrength(level);
        Manager.SetLevelOfDifficult((LevelOfDifficult)level);
        Manager.ResetGame();
        Time.TimeScale = 1;
        Hide(pausePanel);
    }

    public void PressBtnBack(bool showAds) => GameContext.Of(Runtime).PressHome(ShellLinks.HomePlacement, showAds);

    /// <summary>
    /// A popup that was not assigned counts as closed.
    /// </summary>
    private static bool IsShown(SceneObject? o) => o != null && o.ActiveSelf;

    private static void Show(SceneObject? o)
    {
        if (o != null)
        {
            GameExits.OpenPopup(o);
        }
    }

    private static void Hide(SceneObject? o) => o?.SetActive(false);
}
