/*
 * Pauses a run and lets the player resume, restart or leave it. Open sets the time scale to 0 and
 * Close brings it back, while isOn makes a repeated call of either do nothing. The fades run on
 * unscaled time, since game time stands still while the popup is open. Again and home don't go
 * through Close, so each sets the scale to 1 itself before the scene changes.
 */
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>The pause popup: score and best, volume sliders, the haptics switch, resume, again and home.</summary>
public sealed class PopupPause : Component
{
    public CtrGame game = null!;
    public CanvasGroup canvasGroup = null!;
    public SceneObject panel = null!;
    public Text textBest = null!;
    public Text textScore = null!;
    /// <summary>
    /// Turns false as Close begins, not when the fade-out ends, so Open already works during that
    /// fade.
    /// </summary>
    public bool isOn;

    public const float FadeSeconds = 0.15f;

    public void UIReset()
    {
        canvasGroup.Alpha = 0;
        Owner.SetActive(false);
    }

    public void Open()
    {
        if (isOn)
        {
            return;
        }
        isOn = true;
        Time.TimeScale = 0;
        // This is the stored best; the current score isn't compared with it, so during a record
        // run the score can show higher than the best.
        textBest.Value = Runtime.Prefs.GetInt(PopupContinue.HighScoreKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        textScore.Value = game.playManager.score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Owner.SetActive(true);
        // Stops a fade-out still running from Close, whose end would hide the popup just reopened.
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.Interactable = true;
        canvasGroup.FadeTo(1, FadeSeconds).SetEase(Ease.OutCubic).SetUnscaledTime();
        GameExits.ZoomIn(panel);
    }

    /// <summary>Resume: the pace of the turn comes back, sped up when it was.</summary>
    public void Close()
    {
        if (!isOn)
        {
            return;
        }
        isOn = false;
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        Time.TimeScale = game.ui.isSpeedUp ? CtrUI.SpeedUpScale : 1;
        Runtime.Tweens.KillTarget(canvasGroup);
        // Fades out, on unscaled time like the way in; its buttons take no press meanwhile.
        canvasGroup.Interactable = false;
        canvasGroup.FadeTo(0, FadeSeconds).SetEase(Ease.OutCubic).SetUnscaledTime().OnComplete(() => Owner.SetActive(false));
        GameExits.ShowInterstitial(null, ShellLinks.Resume);
    }

    public void Click_Home()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        Time.TimeScale = 1;
        GameContext.Of(Runtime).LeaveForMenu(ShellLinks.Home);
        // LeaveForMenu goes first; the menu is loaded from here only when SceneController.IsNullIn
        // is true for this runtime.
        if (SceneController.IsNullIn(Runtime))
        {
            BrickBreakScene.LoadMenu(Runtime);
        }
    }

    public void Click_Again()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        game.sound.PlayEffect(SoundList.sound_play_sfx_in);
        Time.TimeScale = 1;
        BrickBreakScene.Reload(Runtime);
        GameExits.ShowInterstitial(null, ShellLinks.PlayAgain);
    }
}
