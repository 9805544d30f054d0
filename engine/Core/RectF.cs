/*
 * Derives the far corner, centre and size of a rectangle from its minimum corner and extents.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Axis-aligned rectangle; Y grows upwards in world and canvas space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(X, Y);

    /// <summary>
    /// All four edges count as inside, so touching rectangles both contain a point on their shared
    /// edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static RectF FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
}
