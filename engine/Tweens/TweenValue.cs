using System.Numerics;

namespace Octoplay.Engine;

/// <summary>A start or end value for any tween kind: a float, a vector or a colour.</summary>
public readonly record struct TweenValue(float X, float Y = 0, float Z = 0, float W = 0)
{
    public static implicit operator TweenValue(float v) => new(v);

    public static implicit operator TweenValue(Vector2 v) => new(v.X, v.Y);

    public static implicit operator TweenValue(Rgba c) => new(c.R, c.G, c.B, c.A);

    internal Vector4 AsVector => new(X, Y, Z, W);
}
