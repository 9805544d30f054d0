using System.Numerics;

namespace Octoplay.Games.AirHockey.Rules;

public enum ContactKind
{
    Wall,
    Paddle,

    /// <summary>The puck crossed a goal line between the posts; <see cref="TableContact.Goal"/> names the goal.</summary>
    Goal,
}
