using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Octoplay.Engine;

public enum RigidBodyType
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by code (velocity or <see cref="RigidBody2D.MovePosition"/>); pushes dynamic bodies.</summary>
    Kinematic,

    /// <summary>Never moves by simulation.</summary>
    Static,
}
