using System.Numerics;

namespace Octoplay.Engine;

/// <summary>A world component drawn through the camera, ordered by <see cref="SortingOrder"/> then by hierarchy.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }

    void DrawWorld(in WorldDrawContext ctx);
}
