using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>Marks the centre line.</summary>
public sealed class MidLineCollider : Component
{
}
