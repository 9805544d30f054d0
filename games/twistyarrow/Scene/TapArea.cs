using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TwistyArrow;

/// <summary>The screen-wide area a tap shoots from (under the buttons and popups).</summary>
public sealed class TapArea : Component, IPointerDownHandler
{
    public TwistyArrowManager Manager { get; internal set; } = null!;

    public void OnPointerDown(PointerEvent e) => Manager.HandleLaunchArrow();
}
