using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>Watches every straight piece of a ball's path (tests check them against the field).</summary>
public interface IPathProbe
{
    void Segment(int ball, Vector2 from, Vector2 to);
}
