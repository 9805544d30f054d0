/*
 * Shows and hides four popup objects and runs the timed steps between them. A Routine method
 * starts a sequence under its own name, which closes older popups, waits PopupDelay and then opens
 * the result; StopPendingPopups stops it by that name. OpenRevivePopup starts a countdown that,
 * left alone, resets the stored level and leads to the game-over popup. StopRoutineRevive ends
 * that countdown, while HoldCountdown and ResumeCountdown interrupt it. The popup objects, texts
 * and Manager are set from outside and must be in place before these calls.
 */
using System.Collections;
using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.TwistyArrow;

/// <summary>The pause, revive, game-over and victory popups, the 1.25 s wait before each result popup, and the revive countdown.</summary>
public sealed class TwistyArrowPopupHandler : Component
{
    public const string CountdownRoutine = nameof(RoutineReviveCountdownTime);
    public const float PopupDelay = 1.25f;
    public const int CountdownSeconds = 5;

    private static readonly WaitSeconds PopupWait = new(PopupDelay);
    private static readonly WaitSeconds OneSecond = new(1f);

    public SceneObject pausePopup { get; internal set; } = null!;

    public SceneObject gameOverPopup { get; internal set; } = null!;

    public SceneObject victoryPopup { get; internal set; } = null!;

    public SceneObject revivePopup { get; internal set; } = null!;

    /// <summary>
    /// Set back to CountdownSeconds only in OpenRevivePopup, which is why a held countdown can go
    /// on from the value left here.
    /// </summary>
    public int reviveCountdownTime { get; private set; } = CountdownSeconds;

    public Text reviveCountdownTimeText { get; internal set; } = null!;

    public Text gameOverLevelText { get; internal set; } = null!;

    public Text victoryLevelText { get; internal set; } = null!;

    public TwistyArrowManager Manager { get; internal set; } = null!;

    /// <summary>The countdown is held while a rewarded ad for the revive is on screen.</summary>
    public bool CountdownHeld { get; private set; }

    public bool CountdownRunning { get; private set; }

    /// <summary>
    /// Looks only at active flags, so a result still waiting out PopupDelay does not count as open.
    /// </summary>
    public bool AnyOpen => pausePopup.ActiveSelf || gameOverPopup.ActiveSelf || victoryPopup.ActiveSelf || revivePopup.ActiveSelf;

    public void RoutineVictoryPopup() => StartSequence(VictorySequence(), nameof(RoutineVictoryPopup));

    public void RoutineGameOverPopup() => StartSequence(GameOverSequence(), nameof(RoutineGameOverPopup));

    public void RoutineRevivePopup() => StartSequence(ReviveSequence(), nameof(RoutineRevivePopup));

    private IEnumerator VictorySequence()
    {
        ClosePausePopup();
        CloseGameOverPopup();
        yield return PopupWait;
        OpenVictoryPopup();
    }

    private IEnumerator GameOverSequence()
    {
        ClosePausePopup();
        CloseVictoryPopup();
        yield return PopupWait;
        OpenGameOverPopup();
    }

    private IEnumerator ReviveSequence()
    {
        ClosePausePopup();
        CloseVictoryPopup();
        yield return PopupWait;
        OpenRevivePopup();
    }

    /// <summary>Stops the result popups still waiting to open (a new try has begun).</summary>
    public void StopPendingPopups()
    {
        // These names must match the ones given to StartSequence. A running countdown has its own
        // name and is not stopped here.
        StopSequence(nameof(RoutineVictoryPopup));
        StopSequence(nameof(RoutineGameOverPopup));
        StopSequence(nameof(RoutineRevivePopup));
    }

    public void OpenRevivePopup()
    {
        reviveCountdownTime = CountdownSeconds;
        reviveCountdownTimeText.Value = TwistyArrowLook.NumberText(reviveCountdownTime);
        CountdownHeld = false;
        GameExits.OpenPopup(revivePopup);
        StartCountdown();
    }

    /// <summary>
    /// Only hides the popup. A countdown still running would go on and open the game-over popup, so
    /// use StopRoutineRevive to leave early.
    /// </summary>
    public void CloseRevivePopup() => revivePopup.SetActive(false);

    private void StartCountdown()
    {
        StopSequence(CountdownRoutine);
        CountdownRunning = true;
        StartSequence(RoutineReviveCountdownTime(), CountdownRoutine);
    }

    private IEnumerator RoutineReviveCountdownTime()
    {
        while (true)
        {
            // The wait comes before the subtraction, so the opening 5 stays for a full second;
            // then 4, 3, 2, 1 follow, and 0 ends the loop after 5 s. Resuming at 3 waits a whole
            // new second before showing 2.
            yield return OneSecond;
            reviveCountdownTime -= 1;
            reviveCountdownTimeText.Value = TwistyArrowLook.NumberText(Math.Max(0, reviveCountdownTime));
            if (reviveCountdownTime <= 0)
            {
                CountdownRunning = false;
                // Puts the stored level back to the first one before the game-over popup opens;
                // that popup takes its number from Manager.currentLevelConfig, not from here.
                TwistyArrowPlayerData.Of(Runtime).ResetPlayerLevel();
                CloseRevivePopup();
                OpenGameOverPopup();
                yield break;
            }
        }
    }

    /// <summary>Stops the countdown and closes the revive popup.</summary>
    public void StopRoutineRevive()
    {
        StopSequence(CountdownRoutine);
        CountdownRunning = false;
        CountdownHeld = false;
        CloseRevivePopup();
    }

    /// <summary>Holds the countdown where it is while an ad plays; the popup stays up.</summary>
    public void HoldCountdown()
    {
        StopSequence(CountdownRoutine);
        CountdownRunning = false;
        CountdownHeld = true;
    }

    /// <summary>Goes on counting from the second it was held at.</summary>
    public void ResumeCountdown()
    {
        if (!CountdownHeld)
        {
            return;
        }
        // Cleared even when the popup was closed during the hold; in that case no countdown
        // starts, so none can open the game-over popup later.
        CountdownHeld = false;
        if (revivePopup.ActiveSelf)
        {
            StartCountdown();
        }
    }

    public void OpenGameOverPopup()
    {
        gameOverLevelText.Value = "Level " + TwistyArrowLook.NumberText(Manager.currentLevelConfig.Level);
        GameExits.OpenPopup(gameOverPopup);
    }

    public void CloseGameOverPopup() => gameOverPopup.SetActive(false);

    public void OpenVictoryPopup()
    {
        victoryLevelText.Value = "Level " + TwistyArrowLook.NumberText(Manager.currentLevelConfig.Level) + " cleared";
        GameExits.OpenPopup(victoryPopup);
    }

    public void CloseVictoryPopup() => victoryPopup.SetActive(false);

    public void OpenPausePopup() => GameExits.OpenPopup(pausePopup);

    public void ClosePausePopup() => pausePopup.SetActive(false);

    /// <summary>Closes the pause, game-over and victory popups.</summary>
    public void CloseAllPopups()
    {
        ClosePausePopup();
        CloseGameOverPopup();
        CloseVictoryPopup();
    }
}
