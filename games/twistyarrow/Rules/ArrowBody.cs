namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>
/// One arrow of the field. <see cref="X"/>, <see cref="Y"/> is its pivot and <see cref="Rotation"/> its turn
/// (degrees, counter-clockwise; 0 points the tip straight up). A stuck arrow's pose follows the circle.
/// </summary>
public sealed class ArrowBody
{
    internal ArrowBody(int number, bool isLaunch, ArrowState state)
    {
        Number = number;
        IsLaunch = isLaunch;
        State = state;
    }

    /// <summary>Makes this body new again, for a caller that keeps its bodies (an arrow taken off the field).</summary>
    internal void Renew(int number, bool isLaunch, ArrowState state)
    {
        Number = number;
        IsLaunch = isLaunch;
        State = state;
        X = 0;
        Y = 0;
        Rotation = 0;
        LocalAngle = 0;
        Vx = 0;
        Vy = 0;
        Spin = 0;
    }

    public int Number { get; private set; }

    /// <summary>Shot by the player (not pre-stuck).</summary>
    public bool IsLaunch { get; private set; }

    public ArrowState State { get; internal set; }

    public float X { get; internal set; }

    public float Y { get; internal set; }

    public float Rotation { get; internal set; }

    /// <summary>For a stuck arrow: its direction from the circle's centre in the circle's own frame (degrees, 0..360).</summary>
    public double LocalAngle { get; internal set; }

    internal float Vx;
    internal float Vy;
    internal float Spin;
}
