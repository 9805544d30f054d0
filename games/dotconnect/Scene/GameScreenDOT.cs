using System.Globalization;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>The game screen: a gesture still running when it is left is dropped.</summary>
public sealed class GameScreenDOT : Screen
{
    public GameGridDOT? grid;

    public override void OnHiding() => grid?.CancelGesture();
}
