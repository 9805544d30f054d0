using System.Collections;
using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// The game catalogue: menu music, the one-time privacy policy, buttons ordered by play count, a blink
/// that moves between buttons every 5 s, one auto-scroll pass per app start, and settings.
/// </summary>
public sealed class MenuManager : Singleton<MenuManager>
{
    public const string BlinkState = "btn_menu_game_blink";
    public const string AutoScrollId = "auto_scroll";
    public const string PolicyKey = "gamePolicy";

    private static readonly WaitSeconds FiveSeconds = Wait.Seconds(5);

    public SceneObject? popUpSettings;
    public CanvasScaler? cvScaler;
    public RectTransform? bgRect;
    public List<StateAnimator> btnAnims = new();
    public SceneObject? popupPolicy;
    public Button? btnAcceptPolicy;
    public Tween? autoScrollTween;

    /// <summary>How far the list's one auto-scroll pass goes down (0: the list fits, no pass) and how long each way takes.</summary>
    public float autoScrollDistance;
    public float autoScrollSeconds;
    public SceneObject? gameParent;
    public GameMenuButton[] listGame = [];
    public int randomCount;

    /// <summary>Raised with the animator each time the suggestion blinks one.</summary>
    public event Action<StateAnimator>? Blinked;

    protected override void OnStart()
    {
        BackgroundFit.Apply(cvScaler, bgRect);
        var audio = AudioManager.Of(Runtime);
        audio?.StopAllSound();
        audio?.Play(AudioManager.SoundName.BG_Main, false, false);
        StartSequence(Suggest(), "suggest");
        if (!PolicyAccepted(Runtime.Prefs) && popupPolicy != null)
        {
            GameExits.OpenPopup(popupPolicy);
            if (btnAcceptPolicy != null)
            {
                btnAcceptPolicy.Clicked -= AcceptPolicy;
                btnAcceptPolicy.Clicked += AcceptPolicy;
            }
        }
        GatherButtons();
        ApplyPlayOrder();
        LogStartUp();
    }

    /// <summary>
    /// Static, so returning to the menu with a new MenuManager does not log again.
    /// </summary>
    private static bool _startUpLogged;

    // Start-up time to the menu's first frame, once per process.
    private void LogStartUp()
    {
        if (_startUpLogged)
        {
            return;
        }
        _startUpLogged = true;
        // The timing is only a log line, so a process query that throws InvalidOperationException
        // must not stop the menu.
        try
        {
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Runtime.Log.Info($"Menu first frame {since.TotalMilliseconds:F0} ms after process start");
        }
        catch (InvalidOperationException)
        {
        }
    }

    private void GatherButtons()
    {
        var list = new List<GameMenuButton>();
        if (gameParent != null)
        {
            foreach (var child in gameParent.Children)
            {
                var b = child.GetComponent<GameMenuButton>();
                if (b != null && child.ActiveInHierarchy)
                {
                    list.Add(b);
                }
            }
        }
        listGame = list.ToArray();
    }

    private void ApplyPlayOrder()
    {
        var record = LoadMostGamePlay();
        if (record == null || gameParent == null)
        {
            return;
        }
        for (var i = 0; i < record.listGamePlay.Count; i++)
        {
            foreach (var b in listGame)
            {
                if (b.gameId == record.listGamePlay[i].Key)
                {
                    b.Owner.SiblingIndex = i;
                }
            }
        }
    }

    // Presses and back are input; the one thing it waits for by itself is the calm before the auto-scroll pass.
    protected override double DueIn
    {
        get
        {
            if (autoScrollTween != null || autoScrollDistance <= 0 || gameParent == null
                || Runtime.Services.Find<AutoScrollDone>() is { Started: true })
            {
                return double.PositiveInfinity;
            }
            if (double.IsNaN(_calmSince))
            {
                return 0;
            }
            // Whatever lies over the menu goes away in a frame with a change, and the frame after restarts the calm.
            return SomethingOver() ? double.PositiveInfinity : Math.Max(0, AutoScrollCalm - (Time.RealTime - _calmSince));
        }
    }

    protected override void OnFrame()
    {
        // Back closes the settings popup; the policy needs its answer, and the menu itself has no back step.
        if (popUpSettings is { ActiveSelf: true } && Runtime.Input.ConsumeBack())
        {
            PressBtnCloseSettings();
        }
        AutoScroll();
    }

    /// <summary>Calm seconds (nothing over the menu, no press) before the pass starts.</summary>
    public const float AutoScrollCalm = 1.5f;

    // Real time since when the menu has been calm (nothing over it, no press): a timestamp, not a sum of frame
    // times, because a still menu is not stepped every frame.
    private double _calmSince = double.NaN;
    private System.Numerics.Vector2 _listTop;

    /// <summary>Whether this runtime's menu made its auto-scroll pass: once per app start, not once per visit.</summary>
    private sealed class AutoScrollDone
    {
        public bool Started;
    }

    // The pass starts only when the list is in plain view; a press, a wheel turn, a popup or an ad ends it with the
    // list at its top, so nothing is left half-scrolled and no card moves under the pointer.
    private void AutoScroll()
    {
        var content = gameParent?.GetComponent<RectTransform>();
        if (content == null || autoScrollDistance <= 0)
        {
            return;
        }
        var input = Runtime.Input;
        var interrupted = input.PointerPressedThisFrame(0) || input.IsPointerDown(0) || input.WheelThisFrame != 0 || SomethingOver()
            || FocusRing.Of(Runtime) is { Visible: true };
        if (autoScrollTween != null)
        {
            if (interrupted)
            {
                Runtime.Tweens.Kill(AutoScrollId);
                autoScrollTween = null;
                content.AnchoredPosition = _listTop;
            }
            return;
        }
        var done = Runtime.Services.GetOrAdd(static () => new AutoScrollDone());
        if (done.Started)
        {
            return;
        }
        var now = Time.RealTime;
        if (interrupted || double.IsNaN(_calmSince))
        {
            _calmSince = now;
        }
        if (now - _calmSince < AutoScrollCalm)
        {
            return;
        }
        done.Started = true;
        _listTop = content.AnchoredPosition;
        // One pass down and back shows every game; endless scrolling kept an idle menu redrawing for ever.
        autoScrollTween = content.MoveTo(_listTop + new System.Numerics.Vector2(0, autoScrollDistance), autoScrollSeconds)
            .SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo).SetId(AutoScrollId);
    }

    private bool SomethingOver() =>
        popupPolicy is { ActiveSelf: true } || popUpSettings is { ActiveSelf: true }
        || MediationAdsManager.Of(Runtime)?.Network is { IsShowingFullScreen: true };

    private IEnumerator Suggest()
    {
        while (true)
        {
            yield return FiveSeconds;
            if (btnAnims.Count > 0)
            {
                // The last randomCount entries have already blinked in this round and are left out
                // of the draw. With 5 cards the ranges are 0-4, 0-3, 0-2, 0-1 and then 0 alone, so
                // each card blinks once before the count resets. Max keeps the range from being
                // empty.
                var k = Runtime.Random.Next(0, Math.Max(1, btnAnims.Count - randomCount));
                var anim = btnAnims[k];
                if (anim.IsAlive && anim.Has(BlinkState))
                {
                    anim.Play(BlinkState);
                }
                // Appending before removing keeps k pointing at the chosen entry, which ends up
                // last, among those already used.
                btnAnims.Add(anim);
                btnAnims.RemoveAt(k);
                randomCount++;
                if (randomCount >= btnAnims.Count)
                {
                    randomCount = 0;
                }
                Blinked?.Invoke(anim);
            }
            // Checked only after a wait, and it ends the sequence for good: only OnStart starts
            // it.
            if (!Owner.ActiveInHierarchy)
            {
                yield break;
            }
        }
    }

    public void PressBtnSettings()
    {
        AudioManager.Of(Runtime)?.Play(AudioManager.SoundName.Click, false, false);
        if (popUpSettings != null)
        {
            GameExits.OpenPopup(popUpSettings);
        }
    }

    public void PressBtnCloseSettings()
    {
        AudioManager.Of(Runtime)?.Play(AudioManager.SoundName.Click, false, false);
        popUpSettings?.SetActive(false);
    }

    public void ClosePopupSettings() => popUpSettings?.SetActive(false);

    /// <summary>
    /// A missing key reads as 0, which means not accepted; any other number counts as accepted.
    /// </summary>
    public static bool PolicyAccepted(PrefStore prefs) => prefs.GetInt(PolicyKey, 0) != 0;

    public void AcceptPolicy()
    {
        Runtime.Prefs.SetInt(PolicyKey, 1);
        // Written at once: accepting must survive a crash right after.
        Runtime.Prefs.SaveNow();
        popupPolicy?.SetActive(false);
        MyAdsManager.GiveConsent();
    }

    public MostPlayGame? LoadMostGamePlay() => MostPlayGame.Load(Runtime.Prefs, Runtime.Log);
}
