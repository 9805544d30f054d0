using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>One ball of the stream.</summary>
public struct Ball
{
    public Vector2 Position;
    public Vector2 Velocity;
    public BallPhase Phase;

    /// <summary>The ball has touched something since it was fired; only then does it land.</summary>
    public bool Touched;

    public bool IsFirst;
    public int Damage;
    internal Vector2 GlideFrom;
    internal Vector2 GlideTo;
    internal float GlideTime;
    internal float GlideDuration;
    internal bool GlideEaseOut;
}
