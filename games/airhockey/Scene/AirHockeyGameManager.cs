using System.Collections;
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>
/// Keeps the match: score, clock and state, and steps the table on the fixed step (paddles first, then the
/// puck), turning its contacts into sounds, sparks and goals. Goals are credited by the goal the puck entered.
/// </summary>
public sealed class AirHockeyGameManager : Singleton<AirHockeyGameManager>
{
#pragma warning disable IDE1006 // the name the design gives
    public const int timeGame = AirHockeyMatch.TimeGame;
#pragma warning restore IDE1006

    public AirHockeyUI? ui;
    public AirHockeyPlayer? bottomPlayer;
    public AirHockeyPlayer? topPlayer;
    public AirHockeyBall? ball;
    public Text? txtBottomPlayerScore;
    public Text? txtTopPlayerScore;
    public Text? txtClock;
    public float timeScored = 1.5f;
    public LevelOfDifficult difficulty = LevelOfDifficult.Medium;

    /// <summary>The computer poses as an online opponent (the statistics count such matches as "Online").</summary>
    public bool posesAsOnline;

    /// <summary>The walls by side, for their sparks.</summary>
    public readonly AirHockeyWall?[] walls = new AirHockeyWall?[4];

    public AirHockeyMatch Match { get; } = new();

    public AirHockeyTable Table { get; } = new(AirHockeyLook.HalfWidth, AirHockeyLook.HalfHeight, AirHockeyLook.MouthHalfWidth, AirHockeyLook.PocketDepth)
    {
        PuckRadius = AirHockeyLook.PuckRadius,
        PaddleRadius = AirHockeyLook.PaddleRadius,
        MaxPuckSpeed = AirHockeyLook.MaxPuckSpeed,
    };

    public int bottomPlayerScore => Match.BottomScore;

    public int topPlayerScore => Match.TopScore;

    public int timer => Match.Timer;

    public GameState gameState => Match.State;

    /// <summary>Goals counted since the scene started (each played its sound and moved a score).</summary>
    public int GoalsCounted { get; private set; }

    protected override void OnStart()
    {
        if (bottomPlayer != null && topPlayer != null)
        {
            Table.BottomBounds = bottomPlayer.Bounds;
            Table.TopBounds = topPlayer.Bounds;
            Table.BottomPaddle = bottomPlayer.Position;
            Table.TopPaddle = topPlayer.Position;
        }
        Match.Reset();
        RestartCountdown();
        AirHockeyResume.KeepAndRestore(this);
    }

    /// <summary>A restored match on the table: its score and clock shown, paddles home, the puck on the centre spot.</summary>
    internal void ShowRestored()
    {
        StopSequence("goalFreeze");
        Match.TopIsComputer = topPlayer?.IsBot() ?? false;
        ShowScores();
        ball?.Refresh();
        bottomPlayer?.Refresh();
        topPlayer?.Refresh();
        RestartCountdown();
    }

    public bool IsPlaying() => Match.IsPlaying;

    public SceneObject? GetBallTranform() => ball?.Owner;

    /// <summary>Makes the top paddle the computer at this strength.</summary>
    public void SetLevelOfDifficult(LevelOfDifficult level)
    {
        difficulty = level;
        posesAsOnline = false;
        topPlayer?.SetBot(level);
        Match.TopIsComputer = topPlayer?.IsBot() ?? false;
    }

    /// <summary>Replay or strength change: a fresh match with nothing of the old one still pending.</summary>
    public void ResetGame()
    {
        StopSequence("goalFreeze");
        Match.Reset();
        Match.TopIsComputer = topPlayer?.IsBot() ?? false;
        ShowScores();
        ball?.Refresh();
        bottomPlayer?.Refresh();
        topPlayer?.Refresh();
        RestartCountdown();
        GameContext.Of(Runtime).Resume.Changed();
    }

    // The clock counts whole seconds of physics steps: it stands still with the time scale, allocates
    // nothing, and one reset leaves exactly one countdown running.
    private int _stepsIntoSecond;
    private bool _counting;

    private void RestartCountdown()
    {
        _stepsIntoSecond = 0;
        _counting = true;
    }

    private void CountDown(float dt)
    {
        if (!_counting)
        {
            return;
        }
        if (++_stepsIntoSecond >= (int)MathF.Round(1f / dt))
        {
            _stepsIntoSecond = 0;
            // The clock alone does not ask for a write (play allocates nothing per frame): it is kept with each
            // goal and whenever the game is left, paused by the window or quit.
            _counting = Match.TickSecond();
            ShowClock();
        }
    }

    public void AddBottomPlayerScore() => AddScore(PlayerPos.Bottom);

    public void AddTopPlayerScore() => AddScore(PlayerPos.Top);

    private void AddScore(PlayerPos scorer)
    {
        var outcome = Match.Goal(scorer);
        if (outcome == GoalOutcome.Ignored)
        {
            return;
        }
        GoalsCounted++;
        StartSequence(IEScored(), "goalFreeze");
        ShowScores();
        GameContext.Of(Runtime).Resume.Changed();
        if (outcome == GoalOutcome.Ended && Match.Winner is { } winner)
        {
            GameContext.Of(Runtime).Resume.Clear();
            RecordMatch(winner);
            ui?.ShowWin(winner);
        }
    }

    // The bottom paddle is the player's (against the computer, and the first player of two).
    private void RecordMatch(WinState winner)
    {
        var mode = !Match.TopIsComputer ? "Two players" : posesAsOnline ? "Online" : "Computer, " + difficulty;
        var stats = GameContext.Of(Runtime).Statistics;
        stats.Played(mode);
        stats.Result(winner is WinState.You or WinState.Blue ? GameResult.Won : GameResult.Lost, mode);
    }

    // Redrawn once a second at most: the texts change only when the clock ticks.
    private void ShowClock()
    {
        if (txtClock != null)
        {
            txtClock.Value = Match.ClockText();
        }
        if (ui?.txtRule is { } rule)
        {
            rule.Value = Match.RuleText();
        }
    }

    private void ShowScores()
    {
        ShowClock();
        if (txtBottomPlayerScore != null)
        {
            txtBottomPlayerScore.Value = Match.BottomScore.ToString(CultureInfo.InvariantCulture);
        }
        if (txtTopPlayerScore != null)
        {
            txtTopPlayerScore.Value = Match.TopScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    public IEnumerator IEScored()
    {
        yield return Wait.Seconds(timeScored);
        Match.EndFreeze();
    }

    // The clock stands still until a mode is chosen: the match's seconds are not spent behind the mode popup.
    private bool Waiting => ui?.popupSelectMode is { ActiveInHierarchy: true };

    // Steps every fixed step of a match (the computer, the clock, the puck). Behind the mode popup a puck at rest
    // needs no step (a paddle moved by the pointer or a held key is input, which keeps frames coming); paused or
    // held, no fixed step runs.
    protected override double DueIn =>
        (Waiting && Table.PuckVelocity == System.Numerics.Vector2.Zero) || Time.TimeScale == 0 || Time.Held ? double.PositiveInfinity : 0;

    protected override void OnFixedStep()
    {
        if (bottomPlayer == null || topPlayer == null)
        {
            return;
        }
        var dt = Time.FixedDeltaTime;
        if (!Waiting)
        {
            CountDown(dt);
        }
        var b = bottomPlayer.NextPosition(dt);
        var t = topPlayer.NextPosition(dt);
        Table.Step(dt, b, t);
        bottomPlayer.Position = Table.BottomPaddle;
        topPlayer.Position = Table.TopPaddle;
        ball?.Follow(Table.PuckPosition);
        foreach (var c in Table.Contacts)
        {
            switch (c.Kind)
            {
                case ContactKind.Wall:
                    GameContext.Of(Runtime).Sound.PlayOver(AudioManager.SoundName.Pop);
                    if (Match.IsPlaying)
                    {
                        walls[(int)c.Wall]?.Spark(c.Point);
                    }
                    break;
                case ContactKind.Paddle:
                    (c.Paddle == PlayerPos.Bottom ? bottomPlayer : topPlayer).OnHitBall(c.Point);
                    break;
                case ContactKind.Goal:
                    OnGoal(c.Goal);
                    break;
            }
        }
    }

    // The goal entered names the scorer: the top goal is the bottom player's.
    private void OnGoal(PlayerPos goal)
    {
        if (!Match.IsPlaying)
        {
            return;
        }
        GameContext.Of(Runtime).Sound.Play(AudioManager.SoundName.Scored);
        var scorer = goal == PlayerPos.Top ? PlayerPos.Bottom : PlayerPos.Top;
        AddScore(scorer);
        if (ball != null && ball.Owner.ActiveSelf)
        {
            var offset = scorer == PlayerPos.Bottom ? ball.ballDeliveryDistance : -ball.ballDeliveryDistance;
            ball.StartScored(ball.startPos + offset);
        }
    }
}
