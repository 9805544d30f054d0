using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>An arrow: waiting on the bow, in flight, stuck in the circle or falling away after a hit.</summary>
public sealed class TwistyArrow : Component
{
#pragma warning disable IDE1006 // the name the design gives
    public const float velocity = CircleField.velocity;
#pragma warning restore IDE1006

    public ArrowView backSpriteRenderer { get; internal set; } = null!;

    public int arrowNum { get; private set; }

    /// <summary>Shot by the player (not pre-stuck).</summary>
    public bool isLaunch { get; private set; }

    /// <summary>Its body in the circle's field once shot or placed.</summary>
    public ArrowBody? Body { get; internal set; }

    /// <summary>The try it was shot in; a stick from an earlier try does not count.</summary>
    internal ArrowRound? Round { get; set; }

    public TwistyCircle Circle { get; internal set; } = null!;

    /// <summary>Shoots the arrow straight up, whatever its turn.</summary>
    public void Launch()
    {
        if (Body != null)
        {
            return;
        }
        isLaunch = true;
        Body = Circle.Field.Launch(arrowNum);
        Circle.Track(Body, this);
    }

    public void SetArrowNumText(int arrowNum)
    {
        this.arrowNum = arrowNum;
        backSpriteRenderer.Number = TwistyArrowLook.NumberText(arrowNum);
    }

    /// <summary>The pre-stuck look: white, no number.</summary>
    public void SetInitArrowAttitudes()
    {
        arrowNum = 0;
        backSpriteRenderer.Number = "";
        SetColor(TwistyArrowColorService.Of(Runtime).GetInitArrowColor());
    }

    public void SetColor(Rgba color) => backSpriteRenderer.Colour = color;

    /// <summary>Stops the arrow in the circle, turning with it from now on, and has the victory checked.</summary>
    public void AttachToCircle(TwistyCircle circle)
    {
        StopArrow();
        if (Body == null)
        {
            return;
        }
        Owner.SetParent(circle.Owner);
        var (x, y, rotation) = CircleField.LocalPose(Body.LocalAngle);
        Owner.LocalPosition = new Vector2(x, y);
        Owner.LocalRotation = rotation;
        if (isLaunch)
        {
            circle.CollideArrowAnim();
        }
        circle.Manager.ArrowAttached(this);
    }

    /// <summary>A restored arrow: stuck where <paramref name="body"/> says, with no hit and no victory check.</summary>
    internal void PlaceRestored(ArrowBody body, TwistyCircle circle)
    {
        Body = body;
        isLaunch = body.IsLaunch;
        Owner.SetParent(circle.Owner);
        var (x, y, rotation) = CircleField.LocalPose(body.LocalAngle);
        Owner.LocalPosition = new Vector2(x, y);
        Owner.LocalRotation = rotation;
    }

    /// <summary>Nothing moves a stuck arrow but its circle.</summary>
    public void StopArrow()
    {
    }

    /// <summary>An arrow object drawn by <see cref="ArrowView"/>, not yet shot.</summary>
    internal static TwistyArrow Create(GameRuntime rt, string name, TwistyCircle circle, Vector2 position, float rotation)
    {
        var o = new SceneObject(rt, name);
        o.Position = position;
        o.Rotation = rotation;
        var view = o.AddComponent<ArrowView>();
        var arrow = o.AddComponent<TwistyArrow>();
        arrow.backSpriteRenderer = view;
        arrow.Circle = circle;
        return arrow;
    }
}
