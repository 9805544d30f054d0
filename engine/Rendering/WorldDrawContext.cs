/*
 * Carries the renderer, the runtime and the world-to-pixel scale that world drawables need.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>State for drawing world objects through the camera.</summary>
public readonly struct WorldDrawContext
{
    public WorldDrawContext(IRenderer renderer, GameRuntime runtime)
    {
        Renderer = renderer;
        Runtime = runtime;
        // Twice Camera.Size spans the screen height: 1080 pixels at size 5 give 108 per unit.
        PixelsPerUnit = runtime.Screen.Height / (2f * runtime.Camera.Size);
    }

    public IRenderer Renderer { get; }

    public GameRuntime Runtime { get; }

    public float PixelsPerUnit { get; }

    public Vector2 ToScreen(Vector2 world) => Runtime.Camera.WorldToScreen(world, Runtime.Screen);
}
