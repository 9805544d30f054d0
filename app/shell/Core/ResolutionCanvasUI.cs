using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>On wide screens (tablet-like, width/height at least 0.7) the canvas matches width and height equally.</summary>
public sealed class ResolutionCanvasUI : Component
{
    public const float WideAspect = 0.7f;

    protected override void OnCreated()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && Runtime.Screen.Aspect >= WideAspect)
        {
            scaler.MatchWidthOrHeight = 0.5f;
        }
    }
}
