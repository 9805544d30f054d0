using System.Numerics;

namespace Octoplay.Games.AirHockey.Rules;

/// <summary>Paddle moves: bounded targets, move-towards steps, and the computer's chase of the puck.</summary>
public static class ComputerPaddle
{
    /// <summary>Strength speeds, units per second: Easy, Medium, Hard.</summary>
    public static float SpeedOf(int difficulty) => difficulty switch
    {
        0 => 6.5f,
        1 => 10f,
        2 => 15f,
        _ => float.NaN,
    };

    public static Vector2 Clamp(Vector2 p, Vector2 min, Vector2 max) =>
        new(Math.Clamp(p.X, MathF.Min(min.X, max.X), MathF.Max(min.X, max.X)), Math.Clamp(p.Y, MathF.Min(min.Y, max.Y), MathF.Max(min.Y, max.Y)));

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxStep"/>.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + (d * (maxStep / len));
    }

    /// <summary>
    /// One step of the computer's paddle: with the puck in its half it goes for the puck at full speed;
    /// otherwise it follows the puck sideways while drifting back to its home line at a quarter of its speed.
    /// </summary>
    public static Vector2 Chase(Vector2 paddle, Vector2 puck, Vector2 home, Vector2 min, Vector2 max, float speed, float dt)
    {
        var target = Clamp(puck, min, max);
        target.Y += 0.1f;
        var next = puck.Y > 0.1f
            ? MoveTowards(paddle, target, speed * dt)
            : MoveTowards(paddle, new Vector2(target.X, home.Y), speed * 0.25f * dt);
        // The lift above the target must not carry it past its own area.
        return Clamp(next, min, max);
    }

    /// <summary>
    /// One step of the computer going for a puck at rest that it would otherwise leave: at full speed for a point
    /// a little beside the puck's centre, so the strike sends it down and aside rather than into a paddle behind it.
    /// </summary>
    public static Vector2 Strike(Vector2 paddle, Vector2 puck, Vector2 min, Vector2 max, float speed, float dt)
    {
        var side = puck.X >= 0 ? 0.25f : -0.25f;
        return Clamp(MoveTowards(paddle, new Vector2(puck.X + side, puck.Y), speed * dt), min, max);
    }

    /// <summary>Whether a paddle kept to its area can touch a puck here.</summary>
    public static bool InReach(Vector2 puck, Vector2 min, Vector2 max, float reach) =>
        Vector2.Distance(puck, Clamp(puck, min, max)) < reach - 0.02f;
}
