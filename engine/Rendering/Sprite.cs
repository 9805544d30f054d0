using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Art made by code. A sprite draws itself into a box (centre, size, rotation) in screen pixels;
/// shape sprites are one shape, icon sprites compose several.
/// </summary>
public abstract class Sprite
{
    public string Name { get; init; } = "";

    /// <summary>Draws into the box. <paramref name="pixelsPerUnit"/> converts the sprite's own units (corner radii, widths).</summary>
    public abstract void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float pixelsPerUnit, float fill);
}
