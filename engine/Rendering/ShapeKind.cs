using System.Numerics;

namespace Octoplay.Engine;

/// <summary>The shapes sprites are made of; every piece of art is drawn from these.</summary>
public enum ShapeKind
{
    Rect,
    RoundedRect,
    Ellipse,
    Ring,
    Capsule,
    Triangle,
    Hexagon,
    Arrow,
    Star,
    Diamond,
}
