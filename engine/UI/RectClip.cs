using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Clips its object's children to its rectangle, for drawing and for pointer hits.</summary>
public sealed class RectClip : Component, IClipper
{
    public bool ClipsChildren => true;

    protected internal override void OnCreated() => Owner.RequireComponent<RectTransform>();
}
