using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

public enum FieldEventKind : byte
{
    /// <summary>A ball bounced off a wall.</summary>
    Bounce,

    /// <summary>A ball hit a block that is still standing (<see cref="FieldEvent.Health"/> is what is left).</summary>
    Hit,

    /// <summary>A ball broke a block.</summary>
    Break,

    /// <summary>A ball collected the extra-ball pickup of a slot.</summary>
    Pickup,

    /// <summary>The first ball of the shot landed; the launcher moves to <see cref="FieldEvent.At"/>.</summary>
    FirstLanded,

    /// <summary>A ball landed and glides to the launcher.</summary>
    Landed,

    /// <summary>A ball is back on the launcher and leaves play.</summary>
    Returned,

    /// <summary>A ball left the launcher.</summary>
    Launched,
}
