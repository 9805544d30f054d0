/*
 * Shows the result of a finished run and offers the ways on from it. Open marks the game over,
 * stores the score if it beats the best and starts a count-up, which OnFrame then writes out frame
 * by frame. _countAt links them: it holds the time the count began, or -1 when none runs, and both
 * the end of the count and Close reset it and stop the looping sound. The buttons continue the run
 * after a rewarded ad, reload the scene or load the menu.
 */
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>The game-over popup: final score, best score, the one continue (a rewarded ad), try again and home.</summary>
public sealed class PopupContinue : Component
{
    public const string HighScoreKey = "brick_highScore";

    public CtrGame game = null!;
    public CanvasGroup canvasGroup = null!;
    public SceneObject panel = null!;
    public Text textScore = null!;
    public Text textBest = null!;
    public SceneObject btnContinue = null!;
    public bool isClick;

    private float _countAt = -1;
    private int _countTo;

    public bool IsOpen => Owner.ActiveSelf;

    public int HighScore
    {
        get => Runtime.Prefs.GetInt(HighScoreKey, 0);
        set
        {
            // Only a higher score is written; an equal or lower one leaves the stored best alone
            // and costs no save.
            if (value > HighScore)
            {
                Runtime.Prefs.SetInt(HighScoreKey, value);
                // A new best is on disk at once, not a second later.
                Runtime.Prefs.SaveNow();
            }
        }
    }

    public void UIReset()
    {
        canvasGroup.Alpha = 0;
        Owner.SetActive(false);
    }

    public void Open(bool isContinue)
    {
        Owner.SetActive(true);
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.FadeTo(1, 0.4f).SetEase(Ease.OutCubic);
        GameExits.ZoomIn(panel);
        game.sound.PlayEffect(SoundList.sound_continue_sfx_default);
        btnContinue.SetActive(!isContinue);
        game.isGameOver = true;
        textScore.Value = "0";
        var score = game.playManager.score;
        // The setter runs before the best is read back, so with a best of 500 a score of 320 shows
        // 500 and a score of 610 shows 610.
        HighScore = score;
        textBest.Value = HighScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _countTo = score;
        _countAt = Time.Time;
        game.sound.PlayEffectLoop(SoundList.sound_result_sfx_score);
    }

    protected override void OnFrame()
    {
        if (_countAt < 0)
        {
            return;
        }
        // The count takes half a second whatever the score: after 0.25 s t is 0.5, so a score of
        // 301 shows 150.
        var t = Math.Clamp((Time.Time - _countAt) / 0.5f, 0, 1);
        textScore.Value = BrickRules.Grouped((int)(_countTo * t));
        if (t >= 1)
        {
            _countAt = -1;
            game.sound.StopEffectLoop();
            textScore.Value = BrickRules.Grouped(_countTo);
        }
    }

    public void Click_Continue()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        GameExits.ShowRewarded(() =>
        {
            // isClick lets the reward through once, so a second callback can't continue the run
            // again.
            if (isClick)
            {
                return;
            }
            isClick = true;
            game.Continue();
        }, ShellLinks.Continue);
    }

    public void Click_TryAgain()
    {
        Time.TimeScale = 1;
        BrickBreakScene.Reload(Runtime);
        GameExits.ShowInterstitial(null, ShellLinks.PlayAgain);
    }

    public void Click_Home()
    {
        Time.TimeScale = 1;
        BrickBreakScene.LoadMenu(Runtime);
        GameExits.ShowInterstitial(null, ShellLinks.Home);
    }

    public void Close()
    {
        Runtime.Tweens.KillTarget(canvasGroup);
        _countAt = -1;
        game.sound.StopEffectLoop();
        canvasGroup.FadeTo(1, 0.15f).SetEase(Ease.OutCubic).OnComplete(() => Owner.SetActive(false));
    }
}
