using System.Collections;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// The game controller: the start, the end of every turn (score, rows down, a new row), game over and the one
/// continue. Input is locked while the game has not started, balls fly, a turn changes or the game is over.
/// </summary>
public sealed partial class CtrGame : Component
{
    public CtrBlock ctrBlock = null!;
    public Player player = null!;
    public CtrUI ui = null!;
    public PlayManager playManager = null!;
    public SoundManager sound = null!;
    public TiltCamera tiltCamera = null!;
    public ButtonRocket buttonRocket = null!;
    public Effects effects = null!;

    public bool isStart;
    public bool isGameOver;
    public int turnCount = 1;
    public bool isContinue;
    public bool isLock = true;

    private readonly float[] _shotEnds = new float[3];
    private AudioClip? _clip;

    /// <summary>What the turn earns (combo, lucky and all-clear bonuses).</summary>
    public TurnScore Score { get; } = new();

    public int turnScore => Score.Points;

    public int comboCount => Score.Combo;

    /// <summary>The previous turn ended with an empty field.</summary>
    public bool isAllClear => Score.PreviousAllClear;

    public bool IsLock => !isStart || player.IsShooting || isGameOver || isLock;

    /// <summary>The end of turn is running (from the last ball back to the next shot).</summary>
    public bool IsChangingTurn { get; private set; }

    protected override void OnCreated()
    {
        isLock = true;
        Time.TimeScale = 1;
        playManager.ResetCounters();
        playManager.score = 0;
    }

    protected override void OnStart() => StartSequence(StartGame(), "start");

    private IEnumerator StartGame()
    {
        player.SetData();
        yield return Wait.Seconds(0.01f);
        var restored = KeepAndRestore();
        if (!restored)
        {
            ctrBlock.SpwanBlock(0, turnCount);
        }
        yield return Wait.Seconds(0.5f);
        isStart = true;
        isLock = false;
        GameContext.Of(Runtime).Statistics.Played();
        player.guideLine.GuidelineOn();
        if (restored)
        {
            // Back where it was left, paused until the player resumes.
            ui._PopupPause.Open();
        }
        else
        {
            GameContext.Of(Runtime).Resume.Changed();
        }
    }

    /// <summary>Ends the turn once every ball is back and the pickups are counted.</summary>
    public void NextTurn()
    {
        if (IsChangingTurn || isGameOver)
        {
            return;
        }
        IsChangingTurn = true;
        isLock = true;
        turnCount++;
        ui.SetTurn(turnCount);
        ui.AddScore(Score.EndTurn());
        StartSequence(TurnChange(), "next-turn");
    }

    private IEnumerator TurnChange()
    {
        yield return Wait.Seconds(0.2f);
        var over = ctrBlock.NextTurn(0.2f);
        // Decided as the move starts, so nothing can unlock input for a shot in between.
        if (over)
        {
            GameOver();
        }
        yield return Wait.Seconds(0.2f);
        ctrBlock.SpwanBlock(0, turnCount);
        IsChangingTurn = false;
        if (!isGameOver)
        {
            NextTurnMoveEnd();
        }
    }

    /// <summary>Makes the field ready for the next shot.</summary>
    public void NextTurnMoveEnd()
    {
        ui.NextTurnReady();
        isLock = false;
        player.guideLine.GuidelineOn();
        GameContext.Of(Runtime).Resume.Changed();
    }

    public void GameOver()
    {
        isGameOver = true;
        GameContext.Of(Runtime).Resume.Clear();
        playManager.turn = turnCount;
        var stats = GameContext.Of(Runtime).Statistics;
        stats.Best(StatisticNames.Score, playManager.score);
        stats.Best(StatisticNames.Level, turnCount);
        sound.PauseBGM();
        ui._PopupContinue.Open(isContinue);
    }

    public void Continue()
    {
        if (isContinue)
        {
            return;
        }
        isContinue = true;
        sound.ResumeBGM();
        ui._PopupContinue.Close();
        StartSequence(ContinueGame(), "continue");
    }

    private IEnumerator ContinueGame()
    {
        ctrBlock.DestroyContinueBlock();
        yield return Wait.Seconds(0.1f);
        yield return player.ContinuePlayer();
        isGameOver = false;
        NextTurnMoveEnd();
    }

    /// <summary>The launch click, at most three at once.</summary>
    public void ShotSound()
    {
        var now = Time.Time;
        for (var i = 0; i < _shotEnds.Length; i++)
        {
            if (_shotEnds[i] <= now)
            {
                _clip ??= sound.Clip(SoundList.ball_bounce);
                if (_clip == null)
                {
                    return;
                }
                _shotEnds[i] = now + _clip.Length;
                sound.activeEffect.PlayOneShot(_clip);
                return;
            }
        }
    }

    /// <summary>Launch clicks sounding now.</summary>
    public int ShotSoundCount
    {
        get
        {
            var n = 0;
            foreach (var end in _shotEnds)
            {
                n += end > Time.Time ? 1 : 0;
            }
            return n;
        }
    }
}
