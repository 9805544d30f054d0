using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Children the layout groups leave where they are (badges, overlays inside a list).</summary>
public sealed class LayoutIgnore : Component
{
}
