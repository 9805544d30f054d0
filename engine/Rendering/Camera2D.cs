/*
 * Maps between world units and screen pixels for a view centred on Position. Both conversions
 * scale by view height over screen height and flip Y, since world Y grows upward and screen Y
 * downward, so they must change together.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Orthographic camera: <see cref="Size"/> is half the view height in world units.</summary>
public sealed class Camera2D
{
    public Vector2 Position { get; set; }

    public float Size { get; set; } = 5f;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel(ScreenInfo screen) => 2f * Size / Math.Max(1, screen.Height);

    public float HalfWidth(ScreenInfo screen) => Size * screen.Aspect;

    public Vector2 WorldToScreen(Vector2 world, ScreenInfo screen)
    {
        // Pixels per world unit: Size 5 on a 720-pixel-high screen gives 720 / 10 = 72.
        var ppu = screen.Height / (2f * Size);
        return new Vector2(
            screen.Width * 0.5f + (world.X - Position.X) * ppu,
            screen.Height * 0.5f - (world.Y - Position.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screenPoint, ScreenInfo screen)
    {
        var upp = UnitsPerPixel(screen);
        return new Vector2(
            Position.X + (screenPoint.X - screen.Width * 0.5f) * upp,
            Position.Y - (screenPoint.Y - screen.Height * 0.5f) * upp);
    }

    public RectF WorldBounds(ScreenInfo screen)
    {
        // Size is already the half height, so only the half width depends on the screen's aspect.
        var hw = HalfWidth(screen);
        return new RectF(Position.X - hw, Position.Y - Size, hw * 2, Size * 2);
    }
}
