using System.Numerics;

namespace Octoplay.Games.AirHockey.Rules;

/// <summary>
/// Keeps the computer from pinning the puck: a puck kept near its paddle (short breaks between touches included) for
/// more than <see cref="HoldLimit"/> seconds makes it back off to its home for <see cref="BackOffSeconds"/>, which lets
/// a puck wedged against a wall or in a corner bounce free.
/// </summary>
public sealed class PinWatch
{
    public const float HoldLimit = 2f;
    public const float BackOffSeconds = 1f;

    /// <summary>How far past touching still counts as held.</summary>
    public const float Near = 0.5f;

    /// <summary>A break shorter than this between touches does not end a hold.</summary>
    public const float Break = 0.3f;

    private float _held;
    private float _apart = Break;
    private float _backOff;

    /// <summary>After a touch with the puck against a wall, seconds the paddle gives it to bounce out.</summary>
    public const float WallTouchBackOff = 0.5f;

    public bool BackingOff => _backOff > 0;

    /// <summary>The paddle touched the puck; against a wall a paddle that stays would trap it.</summary>
    public void Touched(bool puckAgainstWall)
    {
        if (puckAgainstWall)
        {
            _backOff = MathF.Max(_backOff, WallTouchBackOff);
        }
    }

    public void Reset()
    {
        _held = 0;
        _apart = Break;
        _backOff = 0;
    }

    /// <summary>One step of <paramref name="dt"/> seconds; true while the paddle should back off.</summary>
    public bool Step(Vector2 paddle, Vector2 puck, float reach, float dt)
    {
        if (_backOff > 0)
        {
            _backOff -= dt;
            return true;
        }
        var near = Vector2.Distance(paddle, puck) < reach + Near;
        _apart = near ? 0 : _apart + dt;
        _held = near ? _held + dt : _apart < Break ? _held : 0;
        if (_held <= HoldLimit)
        {
            return false;
        }
        _held = 0;
        _apart = Break;
        _backOff = BackOffSeconds;
        return true;
    }
}
