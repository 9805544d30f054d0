using System.Collections;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Ads;

/// <summary>The short "ad break" notice shown before the timed interstitial; raises Finished at its end.</summary>
public sealed class AdBreakOverlay : Component
{
    public const float Duration = 1.5f;

    private SceneObject? _view;
    private TimedSequence? _running;

    public event Action? Finished;

    public string? CurrentState { get; private set; }

    public bool IsPlaying => _running is { IsRunning: true };

    /// <summary>Plays a state from its start (a replay restarts it).</summary>
    public void Play(string state)
    {
        CurrentState = state;
        _running?.Stop();
        EnsureView();
        _view!.SetActive(true);
        _running = StartSequence(Run(), "overlay");
    }

    /// <summary>Takes the notice away without showing the ad (the window lost focus: nobody would see it).</summary>
    public void Withdraw()
    {
        if (!IsPlaying)
        {
            return;
        }
        _running!.Stop();
        _running = null;
        _view?.SetActive(false);
        CurrentState = null;
    }

    private IEnumerator Run()
    {
        yield return Wait.RealSeconds(Duration);
        _view?.SetActive(false);
        CurrentState = null;
        Finished?.Invoke();
    }

    private void EnsureView()
    {
        if (_view != null)
        {
            return;
        }
        using (Runtime.Construct())
        {
            _view = UiFactory.CreateOverlay(Runtime, "AdBreakOverlay", 880, Owner);
            UiFactory.CreateDim(_view);
            UiFactory.CreatePanel(_view, "AdBreakPanel", new System.Numerics.Vector2(760, 300), System.Numerics.Vector2.Zero);
            UiFactory.CreateLabel(_view, "AdBreakText", "Ad break", UiStyle.HeadingSize, new System.Numerics.Vector2(700, 120), new System.Numerics.Vector2(0, 40), bold: true);
            UiFactory.CreateLabel(_view, "AdBreakHint", "A short ad, then back to the game", UiStyle.CaptionSize, new System.Numerics.Vector2(700, 80), new System.Numerics.Vector2(0, -60), Palette.TextSecondary);
        }
    }
}
