/*
 * Simulates interstitial, rewarded, banner and app-open ads for MediationAdsManager and
 * AppOpenAdController. Loading rolls the fill chance and keeps the result; a show call then either
 * reports a failure or opens a card. The full-screen formats share one card slot, guarded by
 * _showing, so a second show is refused while a card is up. OnFrame drives the countdown, the
 * reward and the back button on real time, and CloseCard empties the slot before it raises the
 * close event. The banner lives apart from this, on its own canvas, and shows only when both
 * loaded and wanted.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Ads;

/// <summary>
/// The app's own stand-in for the ad networks: every format is a card advertising another of our games.
/// Whether an ad is available follows the deployment setting "ads.fill" ("always", "never" or a
/// probability 0..1); "ads.showFails=true" makes a ready ad fail to show, to exercise that path. Like a
/// well-configured real network it paces interstitials: none in the first "ads.firstInterstitialAfter" seconds
/// of the run (default 180) and none within "ads.interstitialPacing" seconds (default 180) of the last one shown;
/// 0 turns either off.
/// </summary>
public sealed class SimulatedAdNetwork : Component, IAdNetwork, IAppOpenAdSource
{
    public const string FillSetting = "ads.fill";
    public const string ShowFailsSetting = "ads.showFails";
    public const string PacingSetting = "ads.interstitialPacing";
    public const float DefaultPacingSeconds = 180f;
    public const string FirstInterstitialSetting = "ads.firstInterstitialAfter";
    public const float DefaultFirstInterstitialSeconds = 180f;

    /// <summary>Height of the banner strip on the 1080 x 1920 reference canvas (scaled with match 0.5).</summary>
    public const float BannerHeight = 150f;

    /// <summary>
    /// Refresh redraws only when the whole second changes, so a fractional delay opens the button
    /// late: 2.5 would open it at 3 s.
    /// </summary>
    public const float InterstitialCloseDelay = 2f;
    public const float RewardedDuration = 5f;

    private enum CardKind
    {
        None,
        Interstitial,
        Rewarded,
        AppOpen,
    }

    private SceneObject _overlay = null!;
    private SceneObject? _card;
    private Button? _closeButton;
    private Text? _closeLabel;
    private Text? _countdown;
    /// <summary>
    /// The kind of card on screen. Open sets it and CloseCard resets it; the show methods refuse
    /// while it is not None.
    /// </summary>
    private CardKind _showing;
    private double _shownAt;
    /// <summary>
    /// The last whole second drawn on the card; -1 matches no real second, so the first Refresh
    /// after Open draws.
    /// </summary>
    private int _shownSecond = -1;
    private bool _rewardGiven;
    private SimulatedAppOpenAd? _appOpenShowing;
    private SceneObject? _banner;
    private bool _bannerLoaded;
    private bool _bannerWanted;
    private bool _interReady;
    private bool _rewardedReady;
    private bool _initialised;
    /// <summary>
    /// Negative infinity makes the time since the last show infinite, so pacing cannot hold back
    /// the first interstitial; only FirstInterstitialSeconds does.
    /// </summary>
    private double _lastInterstitialAt = double.NegativeInfinity;

    public float Fill { get; private set; } = 1f;

    public bool ShowFails { get; set; }

    /// <summary>Least real seconds between two interstitials; 0 means no pacing.</summary>
    public float PacingSeconds { get; set; } = DefaultPacingSeconds;

    /// <summary>Real seconds from the start of the run before the first interstitial; 0 means none.</summary>
    public float FirstInterstitialSeconds { get; set; } = DefaultFirstInterstitialSeconds;

    public bool Paused { get; private set; }

    public string? AppKey { get; private set; }

    public bool IsBannerShown => _banner != null && _banner.ActiveSelf;

    public bool IsShowingFullScreen => _showing != CardKind.None;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public event Action<string>? InterstitialShowFailed;

    public event Action? RewardedOpened;

    public event Action? RewardedClosed;

    public event Action? Rewarded;

    public event Action<string>? RewardedShowFailed;

    /// <summary>The runtime's network, made on first use as a persistent object.</summary>
    public static SimulatedAdNetwork For(GameRuntime rt)
    {
        // Looks for a living instance first, so the mediation and app-open sides get the same
        // network and share its one card slot.
        var existing = rt.FindFirst<SimulatedAdNetwork>();
        if (existing != null)
        {
            return existing;
        }
        var o = new SceneObject(rt, "SimulatedAdNetwork");
        var n = o.AddComponent<SimulatedAdNetwork>();
        o.SurviveSceneChanges();
        return n;
    }

    /// <summary>Reads "always", "never" or a number 0..1; anything else is reported and means always.</summary>
    public static float ParseFill(string? text, EngineLog? log)
    {
        var t = (text ?? "always").Trim();
        if (t.Equals("always", StringComparison.OrdinalIgnoreCase))
        {
            return 1f;
        }
        if (t.Equals("never", StringComparison.OrdinalIgnoreCase))
        {
            return 0f;
        }
        // The invariant culture makes "0.5" read the same on each machine. "0,5", "1.5" and "NaN"
        // fail the parse or the range test and fall through to the warning.
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p >= 0 && p <= 1)
        {
            return p;
        }
        log?.Warning($"Setting {FillSetting}='{t}' is not always, never or 0..1; ads are always available");
        return 1f;
    }

    /// <summary>Reads a number of seconds, 0 or more; anything else is reported and means the default.</summary>
    public static float ParsePacing(string? text, EngineLog? log) => SecondsSetting.Parse(text, PacingSetting, DefaultPacingSeconds, log);

    protected override void OnCreated()
    {
        Fill = ParseFill(Runtime.Settings.Get(FillSetting), Runtime.Log);
        ShowFails = Runtime.Settings.GetBool(ShowFailsSetting, false);
        PacingSeconds = ParsePacing(Runtime.Settings.Get(PacingSetting), Runtime.Log);
        FirstInterstitialSeconds = SecondsSetting.Read(Runtime, FirstInterstitialSetting, DefaultFirstInterstitialSeconds);
        _overlay = UiFactory.CreateOverlay(Runtime, "AdOverlay", 900, Owner);
        _overlay.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0.5f;
    }

    /// <summary>Changes availability at run time (tests, developer menu); loads already made keep their result.</summary>
    public void SetFill(float probability) => Fill = Math.Clamp(probability, 0, 1);

    /// <summary>
    /// At 1 or 0 the answer is fixed and no random number is drawn. In between, 0.3 fills about
    /// three loads in ten, as NextDouble lies in [0, 1).
    /// </summary>
    private bool Filled() => Fill >= 1 || (Fill > 0 && Runtime.Random.NextDouble() < Fill);

    // ---- mediation calls ----

    public void SetConsent(bool consent) => Runtime.Log.Info($"[SimAds] consent {consent}");

    public void Init(string appKey)
    {
        AppKey = appKey;
        _initialised = true;
        Runtime.Log.Info($"[SimAds] initialised with app key '{appKey}', fill {Fill.ToString(CultureInfo.InvariantCulture)}");
    }

    public void ValidateIntegration() => Runtime.Log.Info(_initialised ? "[SimAds] integration valid" : "[SimAds] not initialised");

    /// <summary>
    /// Only records the flag: card timing and interstitial pacing read the real-time clock and do
    /// not consult it.
    /// </summary>
    public void OnApplicationPause(bool paused) => Paused = paused;

    /// <summary>
    /// Pacing hides a loaded ad without discarding it, so it becomes ready by itself with time.
    /// With the defaults, one loaded at 5 s is ready at 180 s; if it is shown at 200 s, the next
    /// can come at 380 s.
    /// </summary>
    public bool IsInterstitialReady() => _interReady && !Paced;

    // Real time: a paused game does not shorten the wait.
    private bool Paced => Runtime.Clock.RealTime < FirstInterstitialSeconds
        || (PacingSeconds > 0 && Runtime.Clock.RealTime - _lastInterstitialAt < PacingSeconds);

    /// <summary>
    /// Each load rolls again and replaces the earlier result, so with a fill below 1 a repeated
    /// load can also lose an ad that was ready.
    /// </summary>
    public void LoadInterstitial() => _interReady = Filled();

    public bool IsRewardedVideoAvailable() => _rewardedReady;

    public void LoadRewardedVideo() => _rewardedReady = Filled();

    public void ShowInterstitial(string placement)
    {
        // A refusal is reported through the event before this call returns. MediationAdsManager
        // relies on that: it compares its failure count before and after the call to decide
        // whether an ad was shown.
        if (!IsInterstitialReady() || _showing != CardKind.None || ShowFails)
        {
            // An ad refused while pacing holds stays loaded for later; one refused for another
            // reason is used up and needs a new load.
            _interReady = _interReady && Paced;
            InterstitialShowFailed?.Invoke(ShowFails ? "show failed (simulated)" : Paced ? "interstitial paced" : "no interstitial loaded");
            return;
        }
        _interReady = false;
        // Pacing counts from the opening of the card, not from its close.
        _lastInterstitialAt = Runtime.Clock.RealTime;
        Open(CardKind.Interstitial, placement);
        InterstitialOpened?.Invoke();
    }

    public void ShowRewardedVideo(string placement)
    {
        if (!_rewardedReady || _showing != CardKind.None || ShowFails)
        {
            // Rewarded videos have no pacing, so a refused one is dropped in each case, unlike a
            // paced interstitial.
            _rewardedReady = false;
            RewardedShowFailed?.Invoke(ShowFails ? "show failed (simulated)" : "no rewarded video loaded");
            return;
        }
        // The video stays available for the next show, like a network that refills at once.
        _rewardedReady = Filled();
        // Must come before Open, which calls Refresh: a flag left true by the previous video would
        // show "Reward earned!" at once and keep Rewarded from being raised.
        _rewardGiven = false;
        Open(CardKind.Rewarded, placement);
        RewardedOpened?.Invoke();
    }

    public void LoadBanner()
    {
        _bannerLoaded = Filled();
        // The banner is built on the first filled load and then reused. A later load without fill
        // only hides it, through RefreshBanner.
        if (_bannerLoaded && _banner == null)
        {
            BuildBanner();
        }
        RefreshBanner();
    }

    public void DisplayBanner()
    {
        // The wish is kept even when no banner is loaded, so a later filled load shows it without
        // another call.
        _bannerWanted = true;
        RefreshBanner();
        AdvertiseOtherThanPlayed();
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        RefreshBanner();
    }

    private void RefreshBanner() => _banner?.SetActive(_bannerLoaded && _bannerWanted);

    // ---- app-open side ----

    public void Initialize(Action onInitialized)
    {
        Runtime.Log.Info("[SimAds] mobile ads initialised");
        // Runs before Initialize returns, so the controller's first app-open load happens inside
        // its own OnStart.
        onInitialized();
    }

    public void LoadAppOpenAd(string adUnitId, Action<IAppOpenAd?, string> onLoaded)
    {
        // Either way onLoaded runs before this method returns, so a caller must clear its old ad
        // before calling, as AppOpenAdController does; clearing afterwards would throw away the
        // new one.
        if (!Filled())
        {
            onLoaded(null, $"no fill for unit '{adUnitId}'");
            return;
        }
        onLoaded(new SimulatedAppOpenAd(this), $"simulated fill for unit '{adUnitId}'");
    }

    /// <summary>
    /// Returns null when the card opened, otherwise the reason it did not. A refusal leaves the
    /// card on screen and its owner as they were.
    /// </summary>
    internal string? ShowAppOpen(SimulatedAppOpenAd ad)
    {
        if (ShowFails)
        {
            return "show failed (simulated)";
        }
        if (_showing != CardKind.None)
        {
            return "another full-screen ad is showing";
        }
        // Remembered so that CloseCard can tell this very ad that its card was closed.
        _appOpenShowing = ad;
        Open(CardKind.AppOpen, "app_open");
        return null;
    }

    // ---- cards ----

    private void Open(CardKind kind, string placement)
    {
        _showing = kind;
        _shownAt = Runtime.Clock.RealTime;
        _shownSecond = -1;
        // Skips the game of the active scene; with no other game listed, the pick is the House
        // entry.
        var game = AdCatalogue.Of(Runtime).PickOther(Runtime.Random, Runtime.Scenes.Active?.Name);
        var name = kind switch
        {
            CardKind.Interstitial => "AdInterstitial",
            CardKind.Rewarded => "AdRewarded",
            _ => "AdAppOpen",
        };
        using (Runtime.Construct())
        {
            _card = UiFactory.CreateStretched(_overlay, name).Owner;
            UiFactory.CreateBackground(_card, "AdBackdrop").RaycastTarget = true;
            UiFactory.CreateLabel(_card, "AdTag", kind == CardKind.AppOpen ? "Ad · Welcome back" : "Ad", UiStyle.CaptionSize, new Vector2(420, 60), new Vector2(-290, 860), Palette.TextSecondary, align: TextAlign.Left);
            var art = UiFactory.CreatePanel(_card, "AdArt", new Vector2(560, 560), new Vector2(0, 330), game.Accent, 280);
            UiFactory.CreateLabel(art.Owner, "AdArtTitle", Initials(game.Title), 200, new Vector2(500, 300), Vector2.Zero, Palette.TextOn(game.Accent), bold: true);
            UiFactory.CreateLabel(_card, "AdTitle", game.Title, UiStyle.TitleSize, new Vector2(960, 140), new Vector2(0, -60), bold: true);
            UiFactory.CreateLabel(_card, "AdPitch", game.Pitch, UiStyle.BodySize, new Vector2(960, 120), new Vector2(0, -180), Palette.TextSecondary);
            UiFactory.CreateLabel(_card, "AdWhere", "Free in the Octoplay menu", UiStyle.CaptionSize, new Vector2(960, 60), new Vector2(0, -270), Palette.TextSecondary);
            // Only a rewarded card has a countdown; it stays null for the others, and Refresh
            // touches it only in the rewarded case.
            _countdown = kind == CardKind.Rewarded
                ? UiFactory.CreateLabel(_card, "AdRewardCountdown", "", UiStyle.HeadingSize, new Vector2(960, 100), new Vector2(0, -420), bold: true)
                : null;
            var closeName = kind switch
            {
                CardKind.Interstitial => "AdInterstitialClose",
                CardKind.Rewarded => "AdRewardedClose",
                _ => "AppOpenClose",
            };
            // These are starting texts. Refresh at the end of Open turns the interstitial's into
            // "Close in 2" and disables its button, while "Continue" stays, as Refresh has no
            // app-open case.
            var closeText = kind == CardKind.AppOpen ? "Continue" : kind == CardKind.Rewarded ? "Skip" : "Close";
            _closeButton = UiFactory.CreateButton(_card, closeName, closeText, Palette.Neutral, new Vector2(420, 140), new Vector2(0, -640));
            // Depends on the button having a child named "Label"; without it this line throws and
            // the card is left half built.
            _closeLabel = _closeButton.Owner.Find("Label")!.GetComponent<Text>();
            _closeButton.Clicked += CloseCard;
        }
        _ = placement;
        // A full-screen ad is a modal layer: what it covers holds its state animations until it closes (its
        // destruction ends the layer).
        Runtime.OpenModal(_card);
        // Draws second 0 at once, so an interstitial's close button is not left enabled until the
        // next frame.
        Refresh();
    }

    /// <summary>
    /// Gives the first letters of the first two words, or up to two characters of a one-word title:
    /// "Block Puzzle" gives "BP", "Chess" gives "Ch".
    /// </summary>
    private static string Initials(string title)
    {
        var parts = title.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 ? $"{parts[0][0]}{parts[1][0]}" : title[..Math.Min(2, title.Length)];
    }

    /// <summary>Seconds the current card has been up (real time).</summary>
    public float ShownSeconds => _showing == CardKind.None ? 0 : (float)(Runtime.Clock.RealTime - _shownAt);

    /// <summary>
    /// A card changes with time alone, so it asks for a frame at once while it is up; with no card
    /// there is nothing to wait for.
    /// </summary>
    protected override double DueIn => _showing == CardKind.None ? double.PositiveInfinity : 0;

    protected override void OnFrame()
    {
        if (_showing == CardKind.None)
        {
            return;
        }
        // Comes before the back check, so a back press in the frame where the video reaches its
        // end still finds the reward raised ahead of the close.
        Refresh();
        // The card is the top popup: back presses its close button once it may be closed, and never reaches the game.
        if (Runtime.Input.ConsumeBack() && _closeButton is { IsInteractable: true })
        {
            CloseCard();
        }
    }

    private void Refresh()
    {
        var t = ShownSeconds;
        if (_showing == CardKind.Rewarded && !_rewardGiven && t >= RewardedDuration)
        {
            // Set before the event, so a handler that leads back here cannot raise the reward
            // twice. It also precedes the text below: at second 5 the card must read "Reward
            // earned!", not "Reward in 0" until second 6.
            _rewardGiven = true;
            Rewarded?.Invoke();
        }
        var second = (int)MathF.Floor(t);
        // Skips redrawing within the same second. The null test covers a Rewarded handler that
        // closed the card just above.
        if (second == _shownSecond || _closeButton == null)
        {
            return;
        }
        _shownSecond = second;
        switch (_showing)
        {
            case CardKind.Interstitial:
                // Rounded up, so the text never promises too little: at 0 s it is 2, at 1.01 s it
                // is 1, and from 2 s on it is 0 or less, which enables the button.
                var left = (int)MathF.Ceiling(InterstitialCloseDelay - t);
                _closeButton.Interactable = left <= 0;
                _closeLabel!.Value = left <= 0 ? "Close" : $"Close in {left}";
                break;
            case CardKind.Rewarded:
                var remain = (int)MathF.Ceiling(RewardedDuration - t);
                _countdown!.Value = _rewardGiven ? "Reward earned!" : $"Reward in {remain}";
                _closeLabel!.Value = _rewardGiven ? "Close" : "Skip";
                break;
        }
    }

    private void CloseCard()
    {
        // Kept in a local because the slot is emptied before the event is chosen. With no card up
        // the method returns, so a second call raises no second close.
        var kind = _showing;
        if (kind == CardKind.None)
        {
            return;
        }
        // All card state is cleared before the events below, because a close handler runs the
        // caller's callback, which may show another ad. Cleared later, that show would be refused
        // or its new card wiped.
        _showing = CardKind.None;
        _card?.Destroy();
        _card = null;
        _closeButton = null;
        _closeLabel = null;
        _countdown = null;
        switch (kind)
        {
            case CardKind.Interstitial:
                InterstitialClosed?.Invoke();
                break;
            case CardKind.Rewarded:
                // Raised for a skipped video too; listeners tell the two apart by whether Rewarded
                // came.
                RewardedClosed?.Invoke();
                break;
            case CardKind.AppOpen:
                var ad = _appOpenShowing;
                // Dropped before the ad is told, so an app-open show started from its handler
                // keeps its own reference.
                _appOpenShowing = null;
                ad?.RaiseClosed();
                break;
        }
    }

    /// <summary>Closes whatever card is up, as its button would (also before the button is enabled).</summary>
    public void CloseFullScreen() => CloseCard();

    // ---- raw events, for tests of orderings the cards never produce ----

    public void RaiseRewarded() => Rewarded?.Invoke();

    /// <summary>
    /// Raises the event alone: a card on screen stays up and _showing does not change.
    /// </summary>
    public void RaiseRewardedClosed() => RewardedClosed?.Invoke();

    public void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();

    private Image? _bannerMark;
    private Text? _bannerText;
    /// <summary>
    /// Scene name of the entry on the banner, compared with the active scene to notice that the
    /// banner advertises the game being played.
    /// </summary>
    private string? _bannerGame;

    // The banner is made once; a change into the game it shows gives it another one.
    private void AdvertiseOtherThanPlayed()
    {
        var playing = Runtime.Scenes.Active?.Name;
        // Runs only from DisplayBanner, so a scene change by itself does not swap the advert; the
        // banner has to be displayed again after it. An advert for some other game is left alone.
        if (_bannerText == null || _bannerGame != playing)
        {
            return;
        }
        ShowInBanner(AdCatalogue.Of(Runtime).PickOther(Runtime.Random, playing));
    }

    private void ShowInBanner(AdCatalogue.Entry game)
    {
        // Stored with the visible text so the two cannot disagree; the mark and text objects must
        // exist before this method is called.
        _bannerGame = game.Scene;
        _bannerMark!.Colour = game.Accent;
        _bannerText!.Value = $"Ad · Try {game.Title}: {game.Pitch}";
    }

    private void BuildBanner()
    {
        var game = AdCatalogue.Of(Runtime).PickOther(Runtime.Random, Runtime.Scenes.Active?.Name);
        using (Runtime.Construct())
        {
            var canvas = UiFactory.CreateOverlay(Runtime, "AdBannerCanvas", 850, Owner);
            canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0.5f;
            var strip = UiFactory.CreateStretched(canvas, "AdBanner");
            // Anchored to both bottom corners with a bottom pivot, so a width delta of 0 means the
            // full canvas width and the strip grows upward by BannerHeight.
            strip.AnchorMin = new Vector2(0, 0);
            strip.AnchorMax = new Vector2(1, 0);
            strip.Pivot = new Vector2(0.5f, 0);
            strip.SizeDelta = new Vector2(0, BannerHeight);
            strip.AnchoredPosition = Vector2.Zero;
            var bg = strip.Owner.AddComponent<Image>();
            bg.Colour = Rgba.Hex("#12152B");
            var mark = UiFactory.CreateRect(strip.Owner, "AdBannerMark", new Vector2(110, 110), new Vector2(0, 0.5f), new Vector2(80, 0));
            var markImg = mark.Owner.AddComponent<Image>();
            markImg.Sprite = ShapeSprite.RoundedRect(28);
            var text = UiFactory.CreateRect(strip.Owner, "AdBannerText", new Vector2(820, 110), new Vector2(0, 0.5f), new Vector2(570, 0));
            var t = text.Owner.AddComponent<Text>();
            // Both fields must be set before ShowInBanner, which writes to them without a null
            // check.
            _bannerMark = markImg;
            _bannerText = t;
            ShowInBanner(game);
            t.FontSize = UiStyle.CaptionSize;
            t.Colour = Palette.TextSecondary;
            t.Alignment = TextAlign.Left;
            _banner = canvas;
        }
    }
}
