using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Games.Unblock;

/// <summary>
/// Turns swipes on one block into a slide along its axis: it stays under the pointer (its start plus the pointer's
/// displacement along the axis, held inside the free range), is carried on by the release speed, snaps to the
/// nearest free cell and glides there in 0.2 s.
/// </summary>
public sealed class BlockMovement : Component
{
    private Action<SwipeInfo>? _onStart;
    private Action<SwipeInfo>? _onSwipe;
    private Action<SwipeInfo>? _onEnd;

    public bool isthiscurrHintObj;
    public Block thisBlock;
    public Block previousBlock;
    public int thisblockId;
    public float Left;
    public float Right;
    public float Up;
    public float Down;
    public bool SwipeStart;
    public bool LerpStart;
    public Vector2 startPos;
    public Vector2 startMousePos;
    public Vector2 swipeStartPos;
    public Vector2 swipeEndPos;
    public float startMouseTime;
    public float speed;
    public float LerpStartTime;
    public Vector2 currPos;

    public GameController Controller { get; set; } = null!;

    public SwipeRecognizer? Swipes { get; set; }

    private float C => Controller.BoxSize;

    protected override void OnEnabled()
    {
        if (Swipes == null)
        {
            return;
        }
        _onStart ??= OnSwipeStart;
        _onSwipe ??= OnSwipe;
        _onEnd ??= OnSwipeEnd;
        Swipes.SwipeStarted += _onStart;
        Swipes.Swiped += _onSwipe;
        Swipes.SwipeEnded += _onEnd;
    }

    protected override void OnDisabled()
    {
        if (Swipes == null)
        {
            return;
        }
        Swipes.SwipeStarted -= _onStart;
        Swipes.Swiped -= _onSwipe;
        Swipes.SwipeEnded -= _onEnd;
    }

    private readonly DragTrail _trail = new();

    private void OnSwipeStart(SwipeInfo info)
    {
        // A block still gliding finishes its move first.
        if (LerpStart || !Controller.CanDrag(thisblockId))
        {
            return;
        }
        // Whatever the player pressed on: a popup, a button or an ad covering the board take the press.
        if (Runtime.Input.Raycast(info.StartPosition) != Owner)
        {
            return;
        }
        SwipeStart = true;
        currPos = Owner.Position;
        startMouseTime = Time.Time;
        startMousePos = Runtime.ScreenToWorld(info.StartPosition);
        _trail.Start(startMouseTime, thisBlock.IsHorizontal ? startMousePos.X : startMousePos.Y);
        var m = Controller.Session.MovementOf(thisblockId);
        var c = C;
        Left = currPos.X - (c * m.Left);
        Right = currPos.X + (c * m.Right);
        Up = currPos.Y + (c * m.Up);
        Down = currPos.Y - (c * m.Down);
    }

    private void OnSwipe(SwipeInfo info)
    {
        if (!SwipeStart || LerpStart)
        {
            return;
        }
        // Only a swipe along the block's axis moves it: not one across it, too short to have a direction
        // (None) or too slanted to name one (Other).
        if (Along(info.Direction))
        {
            Owner.Position = FollowPosition(info.WorldPosition);
        }
        _trail.Add(Time.Time, thisBlock.IsHorizontal ? info.WorldPosition.X : info.WorldPosition.Y);
    }

    private bool Along(SwipeDirection direction) => thisBlock.IsHorizontal
        ? direction is SwipeDirection.Left or SwipeDirection.Right
        : direction is SwipeDirection.Up or SwipeDirection.Down;

    // Computed from the whole displacement since the press, so it does not depend on how many events arrive.
    private Vector2 FollowPosition(Vector2 pointer) => thisBlock.IsHorizontal
        ? new Vector2(DragMath.Follow(currPos.X, pointer.X - startMousePos.X, Left, Right), currPos.Y)
        : new Vector2(currPos.X, DragMath.Follow(currPos.Y, pointer.Y - startMousePos.Y, Down, Up));

    private void OnSwipeEnd(SwipeInfo info)
    {
        if (!SwipeStart || LerpStart)
        {
            return;
        }
        var now = Time.Time;
        var pointer = info.WorldPosition;
        // The release point counts only when the swipe ends along the axis; otherwise the block is where the drag left it.
        var p = Along(info.Direction) ? FollowPosition(pointer) : Owner.Position;
        var horizontal = thisBlock.IsHorizontal;
        // The flick follows the speed of the drag's last moments, not its average.
        speed = _trail.Speed(now, horizontal ? pointer.X : pointer.Y) / DragMath.FlickDivisor;
        var drop = horizontal
            ? DragMath.Clamp(p.X + speed, Left, Right)
            : DragMath.Clamp(p.Y + speed, Down, Up);
        var k = DragMath.DropCell(horizontal ? startPos.X : startPos.Y, drop, C);
        // The red block let go against the exit with its way out free slides out: that is what the player meant.
        if (thisblockId == 0 && horizontal && k == DragMath.MaxCell - 1 && Right >= startPos.X + (DragMath.MaxCell * C) - 1e-3f)
        {
            k = DragMath.MaxCell;
        }
        swipeStartPos = p;
        Owner.Position = p;
        LerpStart = true;
        LerpStartTime = now;
        previousBlock = thisBlock;
        thisBlock = Controller.Session.Drop(thisblockId, k);
        swipeEndPos = Controller.GetBlockPosition(thisBlock);
        Runtime.MarkVisualChanged();
    }

    protected override double DueIn => LerpStart ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (!LerpStart)
        {
            return;
        }
        var elapsed = Time.Time - LerpStartTime;
        var t = Math.Clamp(elapsed / DragMath.GlideSeconds, 0f, 1f);
        Owner.Position = swipeStartPos + ((swipeEndPos - swipeStartPos) * t);
        if (elapsed > DragMath.GlideSeconds)
        {
            LerpStart = false;
            SwipeStart = false;
            Controller.OnBlockLanded(this);
        }
    }

    /// <summary>
    /// One cell along the block's axis from the keyboard (<paramref name="step"/> +1: right or down), through the
    /// same rules as a drop: only into a free cell, the target out through a free exit. False when it cannot go.
    /// </summary>
    public bool Nudge(int step)
    {
        if (SwipeStart || LerpStart || !Controller.CanDrag(thisblockId) || step == 0)
        {
            return false;
        }
        var m = Controller.Session.MovementOf(thisblockId);
        var horizontal = thisBlock.IsHorizontal;
        var room = horizontal ? (step > 0 ? m.Right : m.Left) : (step > 0 ? m.Down : m.Up);
        if (room < 1)
        {
            return false;
        }
        var cell = (horizontal ? thisBlock.Column : thisBlock.Row) + Math.Sign(step);
        swipeStartPos = Owner.Position;
        LerpStart = true;
        LerpStartTime = Time.Time;
        previousBlock = thisBlock;
        thisBlock = Controller.Session.Drop(thisblockId, Math.Min(cell, DragMath.MaxCell));
        swipeEndPos = Controller.GetBlockPosition(thisBlock);
        Runtime.MarkVisualChanged();
        return true;
    }

    /// <summary>Puts the block at once on <paramref name="block"/> (undo), ending any drag of it.</summary>
    public void Place(Block block)
    {
        thisBlock = block;
        SwipeStart = false;
        LerpStart = false;
        Owner.Position = Controller.GetBlockPosition(block);
    }
}
