using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>A modal popup: while it is shown the blocks behind it cannot be touched.</summary>
public sealed class PopUp : Component
{
    public GameController? Controller { get; set; }

    protected override void OnEnabled()
    {
        if (Controller is { IsAlive: true })
        {
            Controller.PopupChanged(true);
        }
    }

    protected override void OnDisabled()
    {
        if (Controller is { IsAlive: true })
        {
            Controller.PopupChanged(false);
        }
    }
}
