using System.Numerics;

namespace Octoplay.Games.AirHockey.Rules;

/// <summary>
/// Keeps a match from standing still: a puck at rest within the computer's reach for <see cref="StillLimit"/> seconds
/// is the computer's to play, even on the centre line where it would otherwise wait for the player.
/// </summary>
public sealed class StillPuckWatch
{
    public const float StillLimit = 1.5f;

    /// <summary>A puck slower than this, units per second, counts as at rest.</summary>
    public const float StillSpeed = 0.15f;

    private float _still;

    public void Reset() => _still = 0;

    /// <summary>One step of <paramref name="dt"/> seconds; true while the computer should go for the resting puck.</summary>
    public bool Step(Vector2 puckVelocity, bool inReach, float dt)
    {
        _still = inReach && puckVelocity.Length() < StillSpeed ? _still + dt : 0;
        return _still >= StillLimit;
    }
}
