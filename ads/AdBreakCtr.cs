using System.Collections;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Ads;

/// <summary>
/// Offers an interstitial after a stretch of play: from 10 s on, every 3 s of game time it adds 3 to the
/// count and, once the count passes the threshold while no finger is down and an ad is ready, plays the
/// ad-break overlay, whose end shows the ad.
/// </summary>
public sealed class AdBreakCtr : Component, IAppStateListener
{
    public const string ShowState = "AdBreakShow";

    public int timeCount;
    public AdBreakOverlay? animator;
    public bool clicked;
    public float timeBetweenShowAdBreak = GameConfig.DefaultTimeBetweenShowAdBreak;
    public string adBreakWhere = "Ad_break";

    /// <summary>The last ad break created on the running runtime, while it lives.</summary>
    public static AdBreakCtr? Instance => GameRuntime.Current?.Services.Find<LastAdBreak>()?.Value is { IsAlive: true } last ? last : null;

    public AdBreakOverlay? AnimatorBreak => animator;

    protected override void OnCreated()
    {
        Runtime.Services.GetOrAdd(static () => new LastAdBreak()).Value = this;
        timeBetweenShowAdBreak = GameConfig.timeBetweenShowAdBreak;
        animator ??= GetComponent<AdBreakOverlay>() ?? Owner.AddComponent<AdBreakOverlay>();
        animator.Finished += EventAnimShowInter;
    }

    protected override void OnStart() => StartSequence(Checks(), "adbreak");

    // It only notes presses and releases, which are input.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.PointerPressedThisFrame())
        {
            clicked = true;
        }
        if (input.PointerReleasedThisFrame())
        {
            clicked = false;
        }
    }

    private IEnumerator Checks()
    {
        // An absolute schedule: waits that each end a frame late would drift over a long session. Each wait is
        // timed (not a condition asked every frame), so a still screen is stepped only when a check is due.
        var due = Wait.UntilTime(Time.Time + 10);
        yield return due;
        while (true)
        {
            timeCount += 3;
            if (!clicked && timeCount > timeBetweenShowAdBreak && MyAdsManager.IsInterReady())
            {
                animator!.Play(ShowState);
            }
            due.At += 3;
            yield return due;
        }
    }

    public void ResetTimeCount() => timeCount = 0;

    // The notice runs on real time: one under way when the window goes would show the ad to nobody. The count is
    // kept, so the break is offered again once game time runs.
    public void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            animator?.Withdraw();
        }
    }

    public void OnPauseChanged(bool paused)
    {
    }

    /// <summary>The overlay's end: show the ad.</summary>
    public void EventAnimShowInter()
    {
        timeCount = 0;
        MyAdsManager.ShowInterstitialAds(null, 0, adBreakWhere);
    }
}

/// <summary>Where a runtime keeps its latest ad break.</summary>
internal sealed class LastAdBreak
{
    public AdBreakCtr? Value;
}
