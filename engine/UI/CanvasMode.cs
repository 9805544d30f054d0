using System.Numerics;

namespace Octoplay.Engine;

public enum CanvasMode
{
    /// <summary>Drawn over everything, sorted among overlay canvases by <see cref="Canvas.SortingOrder"/>.</summary>
    Overlay,

    /// <summary>Drawn among the world's sprites by <see cref="Canvas.SortingOrder"/> (backgrounds, world-like UI).</summary>
    Camera,
}
