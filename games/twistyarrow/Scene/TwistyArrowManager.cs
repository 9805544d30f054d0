using System.Collections;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.TwistyArrow;

/// <summary>
/// The level flow: starts a level from the stored level number, shoots arrows on a tap, Space or click, declares
/// victory when every shot arrow has stuck and defeat on the first touch of a stuck arrow, and runs the buttons.
/// </summary>
public sealed partial class TwistyArrowManager : Singleton<TwistyArrowManager>
{
    public const float VictoryCheckDelay = 0.05f;
    public const float CameraSize = 5f;

    private static readonly WaitSeconds VictoryWait = new(VictoryCheckDelay);
    private static readonly WaitEndOfFrame EndOfFrame = Wait.EndOfFrame;

    private ArrowRound _round = new(0);
    private long _lastShotFrame = -1;
    private bool _revived;
    private float _previousCameraSize;
    private Vector2 _previousCameraPosition;

    public TwistyArrowSpawner spawner { get; internal set; } = null!;

    public TwistyArrowRemainingService remainingService { get; internal set; } = null!;

    public TwistyArrowAnimator animator { get; internal set; } = null!;

    public TwistyArrowPopupHandler popupHandler { get; internal set; } = null!;

    public TwistyCircle circle { get; internal set; } = null!;

    /// <summary>The arrow shown at the launch point with the next arrow's number and colour.</summary>
    public TwistyArrow defaultArrow { get; internal set; } = null!;

    public Text levelText { get; internal set; } = null!;

    public ITwistyArrowConfigService configService { get; private set; } = null!;

    public TwistyArrowConfig currentLevelConfig { get; private set; } = new() { Level = 1 };

    public int remainingArrows => _round.RemainingArrows;

    public bool defeated => _round.Defeated;

    /// <summary>Revives used on this level.</summary>
    public int currentLevelWatchAdsRevive { get; private set; }

    /// <summary>Shot arrows of this try that have stuck.</summary>
    public int StuckShots => _round.StuckShots;

    /// <summary>Times a victory was declared in this scene (once per won level).</summary>
    public int Victories { get; private set; }

    protected override void OnInstanceCreated()
    {
        configService = new TwistyArrowLinearConfig(Runtime.Random);
        _previousCameraSize = Runtime.Camera.Size;
        _previousCameraPosition = Runtime.Camera.Position;
        Runtime.Camera.Size = CameraSize;
        Runtime.Camera.Position = Vector2.Zero;
    }

    protected override void OnInstanceDestroyed()
    {
        Runtime.Camera.Size = _previousCameraSize;
        Runtime.Camera.Position = _previousCameraPosition;
    }

    protected override void OnStart()
    {
        // Escape closes the top popup; in play it pauses (the pause popup has Home), so a level is never dropped;
        // under a full-screen ad it does nothing.
        var back = GameContext.Of(Runtime).Back;
        back.Blocked = () => GameContext.Of(Runtime).AdShowing;
        // In play the keys shoot and pause; over a popup the focus ring has them.
        GameContext.Of(Runtime).Ring.Capture(this, () => !popupHandler.AnyOpen && !GameContext.Of(Runtime).AdShowing, () => PlayKeys);
        back.Popup(popupHandler.victoryPopup, PressNextLevelBtn);
        back.Popup(popupHandler.pausePopup, PressResumeGameBtn);
        back.Popup(popupHandler.revivePopup, PressNoReviveBtn);
        back.UseScreenStep(() =>
        {
            if (popupHandler.AnyOpen)
            {
                PressBackHomeBtn(true);
            }
            else
            {
                PressPauseGameBtn();
            }
            return true;
        });
        // The circle turns and arrows fly on game time: a level left for another window comes back paused.
        GameContext.Of(Runtime).Focus.RunOnTime(() => !popupHandler.AnyOpen && !_round.Defeated && !_round.VictoryDeclared, Pause);
        InitGameConfig();
        KeepAndRestore();
        Stats.Played();
    }

    // Held game time (the window away, a full-screen ad) or a pause leaves nothing to do until input comes.
    protected override double DueIn => Time.TimeScale == 0 || Time.Held ? double.PositiveInfinity : 0;

    protected override void OnFrame()
    {
        // A level in progress is watched, not decoration: the host draws it at the full rate.
        Runtime.InPlay = !popupHandler.AnyOpen && !GameContext.Of(Runtime).AdShowing && !_round.Defeated;
        var input = Runtime.Input;
        if (input.BackPressedThisFrame)
        {
            return;
        }
        var keys = GameContext.Of(Runtime).Keys;
        if (keys.Pressed(KeyActions.Confirm) && !popupHandler.AnyOpen && !GameContext.Of(Runtime).AdShowing && Time.TimeScale > 0)
        {
            HandleLaunchArrow();
        }
        else if (keys.Pressed(KeyActions.Pause) && !popupHandler.AnyOpen && !GameContext.Of(Runtime).AdShowing)
        {
            PressPauseGameBtn();
        }
    }

    // ---- level start ----

    public void InitGameConfig()
    {
        var level = TwistyArrowPlayerData.Of(Runtime).GetPlayerLevel();
        currentLevelConfig = configService.GetConfigByLevel(level);
        levelText.Value = "Level " + TwistyArrowLook.NumberText(currentLevelConfig.Level);
        circle.SetSprite(currentLevelConfig.Level);
        circle.SetRotationSpeed(currentLevelConfig.CircleRotationSpeed);
        circle.SetRotateClockwise(currentLevelConfig.CircleRotateClockwise);
        // Whatever path led here, the last try's arrows go before this level's pre-stuck ones are placed.
        circle.ClearArrowsChildren();
        circle.ClearFlyingArrows();
        spawner.SpawnInitArrows(currentLevelConfig.ArrowInit);
        SetRemainingArrows(currentLevelConfig.Target);
        remainingService.ClearArrowCircles();
        remainingService.SpawnRemainingArrowCircles(remainingArrows);
        ShowDefaultArrow(1);
        _keptTry = null;
        GameContext.Of(Runtime).Resume.Changed();
    }

    /// <summary>Starts a new try with this many arrows to shoot.</summary>
    public void SetRemainingArrows(int remainingArrows) => _round = new ArrowRound(remainingArrows);

    private void ShowDefaultArrow(int number)
    {
        defaultArrow.SetArrowNumText(number);
        defaultArrow.SetColor(TwistyArrowColorService.Of(Runtime).GetArrowColor(number));
        defaultArrow.Owner.SetActive(true);
    }

    // ---- shooting ----

    public void HandleLaunchArrow()
    {
        // A click and Space in the same frame shoot one arrow, not two on top of each other.
        if (CannotLaunchArrow() || Time.FrameCount == _lastShotFrame)
        {
            return;
        }
        _lastShotFrame = Time.FrameCount;
        var i = GetCurrentArrowIndex();
        defaultArrow.Owner.SetActive(false);
        defaultArrow.SetArrowNumText(i + 1);
        defaultArrow.SetColor(TwistyArrowColorService.Of(Runtime).GetArrowColor(i + 1));
        var arrow = spawner.SpawnArrow(i);
        arrow.Round = _round;
        arrow.Launch();
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Launch_Arrow);
        _round.Launch();
        remainingService.DeleteTopArrowCircle();
    }

    public int GetCurrentArrowIndex() => _round.CurrentArrowIndex;

    public bool OutOfArrows() => _round.OutOfArrows;

    public bool CannotLaunchArrow() => _round.CannotLaunchArrow;

    public bool IsVictory() => _round.IsVictory;

    /// <summary>An arrow stuck: a shot one of this try counts towards victory, then the victory check runs.</summary>
    internal void ArrowAttached(TwistyArrow arrow)
    {
        if (arrow.isLaunch && arrow.Round == _round)
        {
            _round.ShotStuck();
            GameContext.Of(Runtime).Resume.Changed();
        }
        StartSequence(CheckVictory(_round));
    }

    public IEnumerator CheckVictory() => CheckVictory(_round);

    private IEnumerator CheckVictory(ArrowRound round)
    {
        if (!round.OutOfArrows && !round.Defeated)
        {
            defaultArrow.Owner.SetActive(true);
        }
        yield return VictoryWait;
        if (round != _round || !round.TryDeclareVictory())
        {
            yield break;
        }
        Victories++;
        GameContext.Of(Runtime).Resume.Clear();
        Stats.Result(GameResult.Won);
        Stats.Best(StatisticNames.Level, currentLevelConfig.Level);
        // Stored at the moment it is earned: quitting on "Well done" (or a crash there) keeps the cleared level.
        TwistyArrowPlayerData.Of(Runtime).IncreasePlayerLevel();
        Runtime.Prefs.Save();
        _nextLevelStored = true;
        animator.PlayVictory();
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Win);
        circle.StopRotateVictory();
        popupHandler.RoutineVictoryPopup();
        currentLevelWatchAdsRevive = 0;
    }

    // ---- defeat and revive ----

    public void GameOver()
    {
        if (!_round.TryDefeat())
        {
            return;
        }
        GameContext.Of(Runtime).Resume.Clear();
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Lose);
        circle.StopRotateGameOver();
        if (CanWatchAdsRevive())
        {
            popupHandler.RoutineRevivePopup();
        }
        else
        {
            popupHandler.RoutineGameOverPopup();
            Stats.Result(GameResult.Lost);
            TwistyArrowPlayerData.Of(Runtime).ResetPlayerLevel();
            currentLevelWatchAdsRevive = 0;
        }
    }

    public bool CanWatchAdsRevive() => currentLevelWatchAdsRevive <= 0;

    public void ResetWatchAdsRevive() => currentLevelWatchAdsRevive = 0;

    public void PressBtnAdsRevive()
    {
        GameContext.Of(Runtime).Sound.Click();
        if (!CanWatchAdsRevive())
        {
            popupHandler.StopRoutineRevive();
            Stats.Result(GameResult.Lost);
            TwistyArrowPlayerData.Of(Runtime).ResetPlayerLevel();
            popupHandler.OpenGameOverPopup();
            return;
        }
        if (popupHandler.CountdownHeld)
        {
            return;
        }
        _revived = false;
        var round = _round;
        if (!MyAdsManager.IsRewardedReady())
        {
            // Tells the player no video is there; the countdown goes on.
            GameExits.ShowRewarded(null, ShellLinks.RevivePlacement);
            return;
        }
        // The countdown waits while the video plays; the ad's outcome decides what follows.
        popupHandler.HoldCountdown();
        GameExits.ShowRewarded(() => ReviveRewarded(round), ShellLinks.RevivePlacement);
        if (GameContext.Of(Runtime).AdShowing)
        {
            StartSequence(AwaitRewardedAd(), nameof(AwaitRewardedAd));
        }
        else if (!_revived)
        {
            popupHandler.ResumeCountdown();
        }
    }

    private IEnumerator AwaitRewardedAd()
    {
        while (GameContext.Of(Runtime).AdShowing)
        {
            yield return null;
        }
        // The reward may be reported up to a frame after the close.
        for (var i = 0; i < 3 && !_revived; i++)
        {
            yield return null;
            yield return EndOfFrame;
        }
        if (!_revived)
        {
            popupHandler.ResumeCountdown();
        }
    }

    private void ReviveRewarded(ArrowRound round)
    {
        if (round != _round || !popupHandler.revivePopup.ActiveSelf)
        {
            return;
        }
        _revived = true;
        popupHandler.StopRoutineRevive();
        ClearLastMatchData();
        InitGameConfig();
        currentLevelWatchAdsRevive += 1;
    }

    /// <summary>Declines the revive: level 1 is stored and the game-over popup opens.</summary>
    public void PressNoReviveBtn()
    {
        GameContext.Of(Runtime).Sound.Click();
        if (popupHandler.CountdownHeld)
        {
            return;
        }
        popupHandler.StopRoutineRevive();
        Stats.Result(GameResult.Lost);
        TwistyArrowPlayerData.Of(Runtime).ResetPlayerLevel();
        popupHandler.OpenGameOverPopup();
    }

    // ---- level changes ----

    private bool _nextLevelStored;

    public void NextLevel()
    {
        if (!_nextLevelStored)
        {
            TwistyArrowPlayerData.Of(Runtime).IncreasePlayerLevel();
        }
        _nextLevelStored = false;
        ClearLastMatchData();
        InitGameConfig();
        KeepAndRestore();
        Stats.Played();
    }

    public void RestartGame()
    {
        ClearLastMatchData();
        InitGameConfig();
        KeepAndRestore();
        Stats.Played();
    }

    private IGameStatistics Stats => GameContext.Of(Runtime).Statistics;

    /// <summary>Closes the popups and removes every arrow and the column of the last try.</summary>
    public void ClearLastMatchData()
    {
        popupHandler.StopPendingPopups();
        popupHandler.CloseAllPopups();
        circle.ClearArrowsChildren();
        circle.ClearFlyingArrows();
        remainingService.ClearArrowCircles();
    }

    /// <summary>The keys of a level in play, as its keys card lists them.</summary>
    public static readonly IReadOnlyList<KeyUse> PlayKeys =
    [
        new("Shoot an arrow", KeyActions.Confirm),
        new("Pause", KeyActions.Pause),
        new("Pause / back", KeyActions.Back),
        new("This card", KeyActions.Help),
    ];

    // ---- buttons ----

    public void PressPauseGameBtn()
    {
        GameContext.Of(Runtime).Sound.Click();
        Pause();
    }

    private void Pause()
    {
        popupHandler.OpenPausePopup();
        circle.StopRotate();
        Time.TimeScale = 0;
    }

    public void PressResumeGameBtn()
    {
        GameContext.Of(Runtime).Sound.Click();
        popupHandler.ClosePausePopup();
        Time.TimeScale = 1;
        if (!defeated && !OutOfArrows())
        {
            circle.Rotate();
        }
        GameExits.ShowInterstitial(null, ShellLinks.TryAgainPlacement);
    }

    public void PressTryAgainGameBtn()
    {
        GameContext.Of(Runtime).Sound.Click();
        TwistyArrowPlayerData.Of(Runtime).ResetPlayerLevel();
        ResetWatchAdsRevive();
        ClearLastMatchData();
        InitGameConfig();
        GameExits.ShowInterstitial(null, ShellLinks.TryAgainPlacement);
    }

    public void PressNextLevelBtn()
    {
        GameContext.Of(Runtime).Sound.Click();
        NextLevel();
        GameExits.ShowInterstitial(null, ShellLinks.LevelCompletePlacement);
    }

    /// <summary>
    /// Back to the menu, after an interstitial when the remote setting asks for one and one is ready; the menu is
    /// loaded once, by the ad's close when an ad shows, at once otherwise.
    /// </summary>
    public void PressBackHomeBtn(bool showAds)
    {
        _ = showAds;
        GameContext.Of(Runtime).PressHome(ShellLinks.HomePlacement);
    }
}
