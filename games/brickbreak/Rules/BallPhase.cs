using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

public enum BallPhase : byte
{
    /// <summary>Not in play (a free slot of the pool).</summary>
    Idle,
    Flying,

    /// <summary>Gliding to the launcher after landing or being called back; collides with nothing.</summary>
    Gliding,
}
