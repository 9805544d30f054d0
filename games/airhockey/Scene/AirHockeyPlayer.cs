using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>
/// One paddle: dragged by a pointer pressed in its half (the mouse on a desktop, a finger on a touch screen),
/// moved by the arrow keys or WASD when it is the top paddle of a two-player match, or the computer's chaser.
/// It moves only on the fixed step, towards its target by at most its speed, and never leaves its area.
/// </summary>
public sealed class AirHockeyPlayer : Component
{
    public PlayerPos playerPos;
    public float speed = 20f;

    public ParticleBurst? hitFx;
    public SceneObject? minPos;
    public SceneObject? maxPos;
    public bool isBot;
    public Vector2 startPos;
    public AirHockeyBall? ballTarget;
    public float timer = 0.15f;
    public bool drag;

    /// <summary>Where the dragging pointer is, in screen pixels.</summary>
    public Vector2 desPos;

    /// <summary>The name shown on the paddle's knob ("1", "2", or "CPU" for the computer).</summary>
    public WorldText? label;

    private int _pointer = -1;
    private readonly PinWatch _pin = new();
    private readonly StillPuckWatch _still = new();

    public Vector2 Position
    {
        get => Owner.Position;
        set
        {
            if (Owner.Position != value)
            {
                Owner.Position = value;
            }
        }
    }

    public (Vector2 Min, Vector2 Max) Bounds => (minPos?.Position ?? Position, maxPos?.Position ?? Position);

    protected override void OnCreated() => startPos = Owner.Position;

    public bool IsBot() => isBot;

    public void SetBot(LevelOfDifficult levelOfDifficult)
    {
        isBot = true;
        ballTarget = AirHockeyGameManager.Of(Runtime).ball;
        var s = ComputerPaddle.SpeedOf((int)levelOfDifficult);
        if (float.IsNaN(s))
        {
            return;
        }
        speed = s;
        drag = false;
        _pointer = -1;
        if (label != null)
        {
            label.Value = "CPU";
        }
        Runtime.Log.Debug("Bot: " + AirHockeyLook.StrengthNames[(int)levelOfDifficult]);
    }

    public void Refresh()
    {
        drag = false;
        _pointer = -1;
        timer = 0.15f;
        _pin.Reset();
        _still.Reset();
        Position = startPos;
        var table = AirHockeyGameManager.Of(Runtime).Table;
        if (playerPos == PlayerPos.Bottom)
        {
            table.BottomPaddle = startPos;
        }
        else
        {
            table.TopPaddle = startPos;
        }
    }

    /// <summary>The drag target: the pointer's world point, clamped to the paddle's area.</summary>
    public Vector2 CaculateDestinationPos()
    {
        var (min, max) = Bounds;
        return ComputerPaddle.Clamp(Runtime.ScreenToWorld(desPos), min, max);
    }

    // A held paddle follows its pointer every frame; otherwise a press (input) is what it waits for.
    protected override double DueIn => !isBot && drag ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (isBot)
        {
            return;
        }
        var input = Runtime.Input;
        if (!drag)
        {
            for (var id = 0; id < InputSystem.MaxPointers; id++)
            {
                if (input.PointerPressedThisFrame(id) && InMyHalf(input.PointerWorldPosition(id)) && input.Raycast(input.PointerPosition(id)) == null && !Claimed(id))
                {
                    drag = true;
                    _pointer = id;
                    desPos = input.PointerPosition(id);
                    break;
                }
            }
        }
        else if (!input.IsPointerDown(_pointer))
        {
            drag = false;
            _pointer = -1;
        }
        else
        {
            desPos = input.PointerPosition(_pointer);
        }
    }

    private bool InMyHalf(Vector2 world) => playerPos == PlayerPos.Bottom ? world.Y < 0 : world.Y >= 0;

    // One pointer drives one paddle.
    private bool Claimed(int pointer)
    {
        var gm = AirHockeyGameManager.Of(Runtime);
        var other = playerPos == PlayerPos.Bottom ? gm.topPlayer : gm.bottomPlayer;
        return other != null && other._pointer == pointer;
    }

    /// <summary>Where the paddle goes in this physics step.</summary>
    public Vector2 NextPosition(float dt)
    {
        var (min, max) = Bounds;
        var here = Position;
        if (isBot)
        {
            var gm = AirHockeyGameManager.Of(Runtime);
            var table = gm.Table;
            // Watched on every step of play, the pause after a touch included.
            var backOff = ballTarget != null && gm.IsPlaying() && _pin.Step(here, table.PuckPosition, table.PuckRadius + table.PaddleRadius, dt);
            // Nor does it wait for ever by a puck at rest that it can reach (on the centre line, say).
            var strike = ballTarget != null && gm.IsPlaying()
                && _still.Step(table.PuckVelocity, ComputerPaddle.InReach(table.PuckPosition, min, max, table.PuckRadius + table.PaddleRadius), dt);
            if (ballTarget == null || !gm.IsPlaying() || timer >= 0)
            {
                // After a touch it skips one physics step; the count runs on the fixed step.
                timer -= 1;
                return here;
            }
            if (backOff)
            {
                return ComputerPaddle.Clamp(ComputerPaddle.MoveTowards(here, startPos, speed * dt), min, max);
            }
            if (strike)
            {
                return ComputerPaddle.Strike(here, table.PuckPosition, min, max, speed, dt);
            }
            return ComputerPaddle.Chase(here, table.PuckPosition, startPos, min, max, speed, dt);
        }
        if (drag)
        {
            // Every step while held, not only when the pointer moves.
            return ComputerPaddle.Clamp(ComputerPaddle.MoveTowards(here, CaculateDestinationPos(), speed * dt), min, max);
        }
        // Two players: the top one plays on the keys; against the computer the keys move the player's own paddle.
        var keyed = playerPos == PlayerPos.Top || AirHockeyGameManager.Of(Runtime).topPlayer?.IsBot() == true;
        var dir = keyed ? KeyDirection() : Vector2.Zero;
        if (dir != Vector2.Zero)
        {
            // As fast as a dragged paddle: two players on one table get the same paddle.
            return ComputerPaddle.Clamp(here + (Vector2.Normalize(dir) * speed * dt), min, max);
        }
        return here;
    }

    private Vector2 KeyDirection()
    {
        var keys = GameContext.Of(Runtime).Keys;
        var x = (keys.Held(KeyActions.Right) || keys.Held(AirHockeyKeys.Right) ? 1 : 0) - (keys.Held(KeyActions.Left) || keys.Held(AirHockeyKeys.Left) ? 1 : 0);
        var y = (keys.Held(KeyActions.Up) || keys.Held(AirHockeyKeys.Up) ? 1 : 0) - (keys.Held(KeyActions.Down) || keys.Held(AirHockeyKeys.Down) ? 1 : 0);
        return new Vector2(x, y);
    }

    /// <summary>The puck touched the paddle: the computer pauses a step, and the hit sparks at the contact.</summary>
    public void OnHitBall(Vector2 point)
    {
        timer = 0.15f;
        if (isBot)
        {
            var table = AirHockeyGameManager.Of(Runtime).Table;
            var puck = table.PuckPosition;
            var margin = table.PuckRadius + 0.15f;
            var againstWall = MathF.Abs(puck.X) > table.HalfWidth - margin || MathF.Abs(puck.Y) > table.HalfHeight - margin;
            var touching = Vector2.Distance(puck, Position) < table.PuckRadius + table.PaddleRadius + 0.1f;
            _pin.Touched(againstWall && touching);
        }
        if (hitFx != null)
        {
            hitFx.Emit(8, point);
        }
    }
}
