using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell.Kit;
using Octoplay.Shell.Statistics;

namespace Octoplay.Shell;

/// <summary>
/// What the shell hands a game when its scene is built: its sounds, its back step, its ads, its log label and
/// save location, and the hooks a game's pause, statistics and how-to-play card hang on. One per built scene;
/// components find it with <see cref="Of"/>.
/// </summary>
public sealed class GameContext
{
    private readonly GameContextHost _host;

    private GameContext(GameRuntime rt, GameDescriptor game)
    {
        Runtime = rt;
        Game = game;
        Sound = new GameSound(rt);
        Back = new BackStep(this);
        Resume = new GameResume(this);
        Focus = new FocusPause(this);
        Statistics = StatisticsBook.Of(rt).For(game.Id);
        _host = new SceneObject(rt, "GameContext").AddComponent<GameContextHost>(h => h.Context = this);
    }

    public GameRuntime Runtime { get; }

    public GameDescriptor Game { get; }

    public string Id => Game.Id;

    /// <summary>How the log names the game.</summary>
    public string LogLabel => Game.LogLabel;

    /// <summary>The folder the game's saved files live in.</summary>
    public string SaveFolder => Runtime.App.DataFolder;

    /// <summary>The game's sounds, through the one sound service (the player's switches and the device).</summary>
    public GameSound Sound { get; }

    /// <summary>Escape and the back button.</summary>
    public BackStep Back { get; }

    /// <summary>The game in progress kept across runs: the game says what its state is and when it changed.</summary>
    public GameResume Resume { get; }

    /// <summary>Game time while the window is away, and how a game that runs on time pauses for it.</summary>
    public FocusPause Focus { get; }

    /// <summary>Which keys do what (shared actions and the game's own), as the player set them.</summary>
    public KeyBindings Keys => KeyBindings.Of(Runtime);

    /// <summary>The focus ring: a board in play captures the keys through it; F1 / ? opens the keys card.</summary>
    public FocusRing Ring => FocusRing.Ensure(Runtime);

    /// <summary>Where the game records its plays as they happen; the shell stores them and adds the play time itself.</summary>
    public IGameStatistics Statistics { get; set; }

    /// <summary>The game's how-to-play card, when it has one: set it while the scene is built, and the shell builds the card.</summary>
    public HowToPlayCard? HowToPlay { get; set; }

    /// <summary>Whether the how-to-play card shows (game time holds under it).</summary>
    public bool HowToPlayShowing => HowToPlayView.Of(Runtime)?.IsShowing ?? false;

    /// <summary>Opens the game's how-to-play card (its "?" button); nothing when the game has none.</summary>
    public void ShowHowToPlay() => HowToPlayView.Of(Runtime)?.Show();

    /// <summary>The window lost focus: a game that runs on time pauses.</summary>
    public event Action? FocusLost;

    /// <summary>The window has focus again.</summary>
    public event Action? FocusReturned;

    /// <summary>A full-screen ad covers the game: game time stops.</summary>
    public event Action? AdTimeStopped;

    /// <summary>The full-screen ad closed.</summary>
    public event Action? AdTimeResumed;

    /// <summary>True while a full-screen ad covers the game, or the ad break's notice that comes before one.</summary>
    // Asked every frame: a scene without the ads layer (one opened on its own) must not search for it each time.
    public bool AdShowing => (!MediationAdsManager.IsNullIn(Runtime) && MediationAdsManager.Of(Runtime)!.Network.IsShowingFullScreen)
        || (AdBreakCtr.Instance?.AnimatorBreak?.IsPlaying ?? false);

    /// <summary>The context of the scene being built or running; a scene opened on its own gets a plain one.</summary>
    public static GameContext Of(GameRuntime rt)
    {
        var held = rt.Services.Find<GameContext>();
        if (held != null && held._host.IsAlive)
        {
            return held;
        }
        var id = rt.Scenes.Active?.Name ?? "Game";
        return Open(rt, GameCatalogue.Of(rt).Find(id) ?? new GameDescriptor(id, id, Rgba.White, "", static (_, _) => { }));
    }

    /// <summary>Makes the context of a scene being built: the shell's sounds are there even for a scene opened on its own.</summary>
    internal static GameContext Open(GameRuntime rt, GameDescriptor game)
    {
        AudioManager.EnsureExists(rt);
        var keys = KeyBindings.Of(rt);
        foreach (var action in game.Keys)
        {
            keys.Register(action with { Game = game.Id });
        }
        var ring = FocusRing.Ensure(rt);
        var context = new GameContext(rt, game);
        // A full-screen ad covers the board: its close button takes the keys.
        ring.CapturesHeldWhile = () => context.AdShowing;
        rt.Services.Set(context);
        return context;
    }

    /// <summary>
    /// Back to the menu, after an interstitial at <paramref name="placement"/> when one is given, the remote
    /// setting asks for one and one is ready.
    /// </summary>
    public void LeaveForMenu(AdPlacement? placement = null) =>
        GameExits.BackToMenu(Runtime, placement != null, placement ?? default, LogLabel);

    /// <summary>The game's back button: a click, normal time again, then <see cref="LeaveForMenu"/>.</summary>
    public void PressHome(AdPlacement placement, bool showAds = true)
    {
        Sound.Click();
        Runtime.Clock.TimeScale = 1;
        LeaveForMenu(showAds ? placement : null);
    }

    public void ShowInterstitial(AdPlacement placement, Action? onClosed = null) => GameExits.ShowInterstitial(onClosed, placement);

    public void ShowRewarded(AdPlacement placement, Action? onReward) => GameExits.ShowRewarded(onReward, placement);

    /// <summary>A short message over the game, such as what opens a locked item.</summary>
    public void Tell(string message) => Runtime.FindFirst<IToastPresenter>()?.ShowToast(message);

    /// <summary>Whether the remote setting asks for an interstitial on the way back to the menu.</summary>
    public static bool InterstitialOnWayBack => GameConfig.isShowInterBackToMenu;

    internal void RaiseFocus(bool hasFocus)
    {
        Focus.FocusChanged(hasFocus);
        if (!hasFocus)
        {
            Resume.SaveNow();
        }
        (hasFocus ? FocusReturned : FocusLost)?.Invoke();
    }

    internal void RaiseAdTime(bool stopped) => (stopped ? AdTimeStopped : AdTimeResumed)?.Invoke();
}
