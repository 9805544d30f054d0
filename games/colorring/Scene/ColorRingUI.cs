using System.Collections;
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// The Color Ring screen: score and best score, the combo badge, the settings, revive and end popups, and the
/// buttons home, replay, change ring and revive.
/// </summary>
public sealed class ColorRingUI : Component
{
    public const string CountdownSequence = "IEReviceTimeCountDown";
    public const float ComboSeconds = 2f;

    private static readonly WaitSeconds OneSecond = new(1f);
    private static readonly WaitSeconds ComboWait = new(ComboSeconds);

    public ColorRingGameManager Manager { get; internal set; } = null!;

    public SceneObject popupSettings { get; internal set; } = null!;

    public SceneObject popupRevice { get; internal set; } = null!;

    public SceneObject popupEndGame { get; internal set; } = null!;

    public Text txtScore { get; internal set; } = null!;

    public Text txtBestScore { get; internal set; } = null!;

    public Text txtTimeReviceCountDown { get; internal set; } = null!;

    public Text txtScoreInRevicePopup { get; internal set; } = null!;

    public Text txtScoreInEndGamePopup { get; internal set; } = null!;

    public Text txtBestScoreEndGame { get; internal set; } = null!;

    public SceneObject comboAnim { get; internal set; } = null!;

    public Image imgCombo { get; internal set; } = null!;

    public Image imgComboGlow { get; internal set; } = null!;

    public Text txtCombo { get; internal set; } = null!;

    public Text txtComboGlow { get; internal set; } = null!;

    /// <summary>Badge pictures for the three badge levels (the sounds Good, Cool, Excellent).</summary>
    public Rgba[] compoSprites { get; internal set; } = [];

    public Rgba[] comboGlowSprites { get; internal set; } = [];

    public CanvasScaler? cvScaler { get; internal set; }

    public RectTransform? bgRect { get; internal set; }

    public float timeReviceCountDown { get; private set; } = 5;

    /// <summary>The end popup's "New best!" line, shown when the game beat the stored best.</summary>
    public SceneObject? newBestBadge { get; internal set; }

    /// <summary>The last game ended with a new best score.</summary>
    public bool IsNewBest { get; private set; }

    private int shownBest;

    /// <summary>Badge picture shown last (index into the badge pictures).</summary>
    public int ComboPicture { get; private set; }

    public bool CountdownRunning { get; private set; }

    protected override void OnStart()
    {
        // Back closes the top popup, else goes home.
        var back = GameContext.Of(Runtime).Back;
        back.Popup(popupRevice, PressBtnNoThanks);
        back.Popup(popupSettings, ClosePopupSettings);
        back.UseScreenStep(() =>
        {
            PressBtnBack(true);
            return true;
        });
        // The revive countdown runs on game time; the game has no pause popup of its own.
        GameContext.Of(Runtime).Focus.RunOnTime(() => CountdownRunning);
        FitBackground();
        ShowBestScore();
    }

    // Grows the background so it covers screens taller or wider than the reference canvas.
    private void FitBackground() => BackgroundFit.Apply(cvScaler, bgRect);

    private void ShowBestScore()
    {
        shownBest = Runtime.Prefs.HasKey(ColorRingKeys.HighScore) ? Runtime.Prefs.GetInt(ColorRingKeys.HighScore) : 0;
        txtBestScore.Value = shownBest.ToString(CultureInfo.InvariantCulture);
    }

    public void Restart()
    {
        txtScore.Value = "0";
        ShowBestScore();
    }

    public void SetScore(int score)
    {
        txtScore.Value = score.ToString(CultureInfo.InvariantCulture);
        // A score past the best is the new best as soon as it is reached; it is stored when the game ends.
        if (score > shownBest)
        {
            shownBest = score;
            txtBestScore.Value = txtScore.Value;
        }
    }

    // ---- combo badge ----

    public void ShowCombo(int combo) => StartSequence(IEComboAnim(combo), "IEComboAnim");

    public IEnumerator IEComboAnim(int combo)
    {
        var text = ColorRingScreenRules.ComboText(combo);
        txtCombo.Value = text;
        txtComboGlow.Value = text;
        ComboPicture = ColorRingScreenRules.ComboPictureIndex(combo);
        imgCombo.Colour = compoSprites[ComboPicture];
        imgComboGlow.Colour = comboGlowSprites[ComboPicture];
        comboAnim.SetActive(true);
        GameExits.ZoomIn(comboAnim);
        Manager.PlaySound(Enum.Parse<ColorRingAudioManager.SoundName>(ColorRingScreenRules.ComboSound(combo)), continuePlay: false);
        yield return ComboWait;
        comboAnim.SetActive(false);
    }

    // ---- revive ----

    public void ShowPopupRevice(int score)
    {
        txtScoreInRevicePopup.Value = "Score: " + score.ToString(CultureInfo.InvariantCulture);
        timeReviceCountDown = 5;
        txtTimeReviceCountDown.Value = "5";
        OpenPopup(popupRevice);
        StopCountdown();
        CountdownRunning = true;
        StartSequence(IEReviceTimeCountDown(score), CountdownSequence);
    }

    private IEnumerator IEReviceTimeCountDown(int score)
    {
        while (true)
        {
            yield return OneSecond;
            timeReviceCountDown -= 1;
            txtTimeReviceCountDown.Value = ((int)timeReviceCountDown).ToString(CultureInfo.InvariantCulture);
            if (timeReviceCountDown <= 0)
            {
                CountdownRunning = false;
                DeclineRevive(score);
                yield break;
            }
        }
    }

    /// <summary>The revive popup's "No thanks": the same end as a countdown that runs out, without the wait.</summary>
    public void PressBtnNoThanks()
    {
        Manager.PlayClick();
        if (!CountdownRunning)
        {
            return;
        }
        StopCountdown();
        DeclineRevive(Manager.Game.Score);
    }

    private void DeclineRevive(int score)
    {
        popupRevice.SetActive(false);
        Manager.DeclineRevive();
        ShowPopupEndGame(score);
    }

    private void StopCountdown()
    {
        StopSequence(CountdownSequence);
        CountdownRunning = false;
    }

    public void PressBtnAdsRevice()
    {
        Manager.PlayClick();
        if (!CountdownRunning)
        {
            return;
        }
        StopCountdown();
        popupRevice.SetActive(false);
        Manager.Revice();
        GameExits.ShowRewarded(null, ShellLinks.RevivePlacement);
    }

    // ---- end of game ----

    public void ShowPopupEndGame(int score)
    {
        Manager.ClearLastGameState();
        var stats = GameContext.Of(Runtime).Statistics;
        stats.Played();
        stats.Best(StatisticNames.Score, score);
        txtScoreInEndGamePopup.Value = score.ToString(CultureInfo.InvariantCulture);
        int? stored = Runtime.Prefs.HasKey(ColorRingKeys.HighScore) ? Runtime.Prefs.GetInt(ColorRingKeys.HighScore) : null;
        var (toStore, best) = ColorRingScreenRules.UpdateHighScore(stored, score);
        if (toStore is int v)
        {
            Runtime.Prefs.SetInt(ColorRingKeys.HighScore, v);
            // On disk before the end popup shows.
            Runtime.Prefs.SaveNow();
        }
        // A new best is celebrated: a chime instead of the losing buzz, and its line bounces in.
        IsNewBest = score > 0 && score > (stored ?? 0);
        GameContext.Of(Runtime).Sound.Play(IsNewBest ? AudioManager.SoundName.Win : AudioManager.SoundName.Lose);
        txtBestScoreEndGame.Value = best.ToString(CultureInfo.InvariantCulture);
        shownBest = best;
        txtBestScore.Value = txtBestScoreEndGame.Value;
        OpenPopup(popupEndGame);
        if (newBestBadge != null)
        {
            newBestBadge.SetActive(IsNewBest);
            if (IsNewBest)
            {
                newBestBadge.LocalScale = new Vector2(0.4f, 0.4f);
                newBestBadge.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.15f).SetUnscaledTime();
            }
        }
    }

    // ---- buttons ----

    public void PressBtnBack(bool showAds) => GameContext.Of(Runtime).PressHome(ShellLinks.HomePlacement, showAds);

    /// <summary>Raised as the settings popup opens, so its switches show the current state.</summary>
    internal event Action? SettingsOpened;

    public void PressBtnSettings()
    {
        GameContext.Of(Runtime).Sound.Click();
        SettingsOpened?.Invoke();
        OpenPopup(popupSettings);
        Time.TimeScale = 0;
    }

    public void ClosePopupSettings() => GameExits.CloseSettings(Time, popupSettings, ShellLinks.SettingsPlacement);

    public void PressBtnReplay(bool showAds)
    {
        GameContext.Of(Runtime).Sound.Click();
        Time.TimeScale = 1;
        StopCountdown();
        popupRevice.SetActive(false);
        Manager.Restart();
        Restart();
        popupSettings.SetActive(false);
        popupEndGame.SetActive(false);
        comboAnim.SetActive(false);
        if (showAds)
        {
            GameExits.ShowInterstitial(null, ShellLinks.ReplayPlacement);
        }
    }

    public void PressBtnChangeRing()
    {
        GameContext.Of(Runtime).Sound.Click();
        if (Manager.ChangeRing())
        {
            GameExits.ShowRewarded(null, ShellLinks.ChangeRingPlacement);
        }
    }

    // A zoom still running from an earlier opening is left to run beside the new one.
    private static void OpenPopup(SceneObject popup) => GameExits.OpenPopup(popup, restartZoom: false);
}
