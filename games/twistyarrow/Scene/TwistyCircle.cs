using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>
/// The turning circle. Each physics step it steps the <see cref="CircleField"/> (the circle's turn and every arrow's
/// flight and contact), then moves the arrows' objects to match and hands on what happened.
/// </summary>
public sealed class TwistyCircle : Component
{
    public const float DefaultYPosition = CircleField.DefaultYPosition;
    public const string ScaleCircle = "ScaleCircle";

    private static readonly WaitSeconds HitWait = new(0.06f);
    private static readonly WaitSeconds VictorySpinWait = new(1f);

    private readonly List<ArrowEvent> _events = new();
    private readonly Dictionary<ArrowBody, TwistyArrow> _views = new();
    private float _shownAngle = float.NaN;

    public CircleField Field { get; } = new();

    public CircleView spriteRenderer { get; internal set; } = null!;

    public int sprites => TwistyArrowLook.CircleLooks.Length;

    public TwistyArrowManager Manager { get; internal set; } = null!;

    public bool rotateClockwise => Field.RotateClockwise;

    public float rotationSpeed => Field.RotationSpeed;

    public float currentRotationSpeed => Field.CurrentRotationSpeed;

    /// <summary>The animator state played last ("ScaleCircle" on defeat).</summary>
    public string? animatorState { get; private set; }

    protected override void OnCreated() => Owner.LocalPosition = new Vector2(CircleField.CentreX, DefaultYPosition);

    // The circle turns only on game time: held or paused, nothing moves.
    protected override double DueIn => Time.TimeScale == 0 || Time.Held ? double.PositiveInfinity : 0;

    protected override void OnFixedStep()
    {
        _events.Clear();
        Field.Step(_events);
        var angle = (float)Field.CircleAngle;
        if (angle != _shownAngle)
        {
            _shownAngle = angle;
            Owner.LocalRotation = angle;
        }
        var moving = Field.Moving;
        for (var i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (_views.TryGetValue(body, out var view))
            {
                view.Owner.Position = new Vector2(body.X, body.Y);
                view.Owner.Rotation = body.Rotation;
            }
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!_views.TryGetValue(e.Arrow, out var view))
            {
                continue;
            }
            switch (e.Kind)
            {
                case ArrowEventKind.Stuck:
                    _views.Remove(e.Arrow);
                    view.AttachToCircle(this);
                    break;
                case ArrowEventKind.Hit:
                    view.Owner.Position = new Vector2(e.Arrow.X, e.Arrow.Y);
                    Manager.GameOver();
                    break;
                case ArrowEventKind.Left:
                    _views.Remove(e.Arrow);
                    view.Owner.Destroy();
                    break;
            }
        }
    }

    /// <summary>Lets the circle move a shot arrow's object from now on.</summary>
    internal void Track(ArrowBody body, TwistyArrow view) => _views[body] = view;

    /// <summary>Arrows in flight or falling away that still have an object.</summary>
    public int MovingArrowCount => _views.Count;

    public void Rotate() => Field.CurrentRotationSpeed = Field.RotationSpeed;

    public void StopRotate() => Field.CurrentRotationSpeed = 0;

    public void StopRotateGameOver()
    {
        StopRotate();
        PlayGameOverAnim();
    }

    public void StopRotateVictory() => StartSequence(VictorySpin(), nameof(StopRotateVictory));

    private IEnumerator VictorySpin()
    {
        Field.CurrentRotationSpeed = 5;
        Field.RotateClockwise = Runtime.Random.NextDouble() > 0.5;
        yield return VictorySpinWait;
        Field.CurrentRotationSpeed = 0;
    }

    public void CollideArrowAnim() => StartSequence(CollideArrow(), nameof(CollideArrowAnim));

    private IEnumerator CollideArrow()
    {
        Owner.LocalPosition = new Vector2(CircleField.CentreX, DefaultYPosition + 0.03f);
        yield return HitWait;
        Owner.LocalPosition = new Vector2(CircleField.CentreX, DefaultYPosition);
    }

    /// <summary>Level 1 shows the first look; later levels one drawn at random.</summary>
    public void SetSprite(int gameLevel) => spriteRenderer.Look = gameLevel <= 1 ? 0 : Runtime.Random.Next(sprites);

    public void SetRotateClockwise(bool rotateClockwise) => Field.RotateClockwise = rotateClockwise;

    public void SetRotationSpeed(float rotationSpeed)
    {
        Field.RotationSpeed = rotationSpeed;
        Field.CurrentRotationSpeed = rotationSpeed;
    }

    /// <summary>Destroys every stuck arrow at once (the circle's only children).</summary>
    public void ClearArrowsChildren()
    {
        Field.ClearStuck();
        for (var i = Owner.ChildCount - 1; i >= 0; i--)
        {
            Owner.GetChild(i)!.Destroy();
        }
    }

    /// <summary>Destroys the arrows still flying or falling away, so none lands in the next try.</summary>
    public void ClearFlyingArrows()
    {
        Field.ClearMoving();
        foreach (var view in _views.Values)
        {
            view.Owner.Destroy();
        }
        _views.Clear();
    }

    public void PlayGameOverAnim()
    {
        animatorState = ScaleCircle;
        Owner.KillTweens();
        Owner.LocalScale = Vector2.One;
        Owner.ScaleTo(1.12f, 0.12f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }
}
