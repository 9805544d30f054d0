/*
 * Plays the lucky and all-clear banners as timed sequences with sounds. Lucky raises isLucky and
 * its sequence lowers it when the banner ends; the all-clear sequence polls that flag, so the two
 * banners follow each other. The score itself changes at once in AllClear, ahead of the banner.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>The lucky and all-clear banners.</summary>
public sealed class ComboEffectText : Component
{
    public CtrGame game = null!;
    public SceneObject animAllClear = null!;
    public Text textAllClearTitle = null!;
    public Text textAllClear = null!;
    public SceneObject animLucky = null!;
    public Text textLucky = null!;

    /// <summary>The lucky effect is playing.</summary>
    public bool isLucky;

    /// <summary>
    /// Read straight from the score, so no second count has to be kept in step.
    /// </summary>
    public int allClearCount => game.Score.AllClearRun;

    public void UIReset()
    {
        animAllClear.SetActive(false);
        animLucky.SetActive(false);
        animAllClear.LocalScale = Vector2.Zero;
        animLucky.LocalScale = Vector2.Zero;
    }

    public void Lucky()
    {
        // Set before the sequence starts, so an all-clear arriving straight afterwards already
        // waits.
        isLucky = true;
        StartSequence(LuckyRun(), "lucky");
    }

    private IEnumerator LuckyRun()
    {
        animLucky.SetActive(true);
        animLucky.KillTweens();
        textLucky.Alpha = 1;
        yield return null;
        game.sound.PlayEffect(SoundList.sound_play_sfx_allclearbonus0);
        StartSequence(CameraFlash(), "flash");
        animLucky.LocalScale = Vector2.Zero;
        animLucky.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        // The delay of 1.25 plus the 0.25 fade ends at 1.5 seconds, just as the wait below runs
        // out and the banner is hidden.
        textLucky.FadeTo(0, 0.25f).SetEase(Ease.OutCubic).SetDelay(1.25f);
        yield return Wait.Seconds(1.5f);
        isLucky = false;
        animLucky.SetActive(false);
        textLucky.Alpha = 1;
    }

    private IEnumerator CameraFlash()
    {
        for (var i = 0; i < 5; i++)
        {
            // The upper bound is exclusive, so this picks index 0 to 4 and CameraFlash needs at
            // least five entries.
            game.sound.PlayEffect(SoundList.CameraFlash[Runtime.Random.Next(0, 5)]);
            // Gaps run from 0.1 to 0.3 seconds, so the five take between 0.5 and 1.5 seconds.
            yield return Wait.Seconds(0.1f + ((float)Runtime.Random.NextDouble() * 0.2f));
        }
    }

    /// <summary>The field is empty: the bonus is added now; the banner follows once a lucky effect has ended.</summary>
    public void AllClear()
    {
        // Read before this clear is scored, so the title and sound depend on the state before it.
        var previous = game.Score.PreviousAllClear;
        var bonus = game.Score.AllClear();
        if (previous)
        {
            // The run is read after scoring; exactly 2 selects one sound and other lengths the
            // other.
            game.sound.PlayEffect(allClearCount == 2 ? SoundList.sound_play_sfx_allclearbonus2 : SoundList.sound_play_sfx_allclearbonus1);
        }
        textAllClearTitle.Value = previous ? "ALL CLEAR x2" : "ALL CLEAR";
        textAllClear.Value = "+" + BrickRules.Grouped(bonus);
        StartSequence(AllClearRun(), "all-clear");
    }

    private IEnumerator AllClearRun()
    {
        // Comes before the wait, so the balls are called back even while a lucky banner is
        // showing.
        game.ui.Click_ReturnBall();
        while (isLucky)
        {
            yield return null;
        }
        game.tiltCamera.Shaking(0.1f);
        game.sound.PlayEffect(SoundList.sound_play_sfx_lucky);
        animAllClear.SetActive(true);
        animAllClear.KillTweens();
        textAllClear.Alpha = 1;
        animAllClear.LocalScale = Vector2.Zero;
        animAllClear.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        // Fades out by 1.75 seconds, shortly before the banner is hidden at 1.8.
        textAllClear.FadeTo(0, 0.25f).SetEase(Ease.OutCubic).SetDelay(1.5f);
        yield return Wait.Seconds(1.8f);
        animAllClear.SetActive(false);
        textAllClear.Alpha = 1;
        animAllClear.LocalScale = Vector2.Zero;
    }
}
