using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Octoplay.Engine;

/// <summary>
/// Makes its object's colliders a simulated body. The object's position and rotation follow the body after
/// every physics step; moving the object by code teleports the body. Values set before the body joins the world
/// are kept and applied when it does.
/// </summary>
public sealed class RigidBody2D : Component
{
    private RigidBodyType _type = RigidBodyType.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1;
    private float _mass = 1;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _fixedRotation;
    private bool _continuous;
    private Vector2 _pendingImpulse;

    internal PhysicsBody? State;
    internal bool HasMove;
    internal Vector2 MoveTarget;
    internal bool HasRotationMove;
    internal float RotationTarget;

    private Body? B => State?.Body;

    public RigidBodyType BodyType
    {
        get => _type;
        set
        {
            _type = value;
            State?.World.ApplyBodySettings(State);
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => B is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : _velocity;
        set
        {
            _velocity = value;
            if (B is { } b)
            {
                b.LinearVelocity = new AVec(value.X, value.Y);
                b.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => B is { } b ? b.AngularVelocity * MathX.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (B is { } b)
            {
                b.AngularVelocity = value * MathX.Deg2Rad;
                b.Awake = true;
            }
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            State?.World.ApplyBodySettings(State);
        }
    }

    /// <summary>Mass of the whole body, spread over its colliders' areas.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(0.0001f, value);
            State?.World.ApplyBodySettings(State);
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0, value);
            State?.World.ApplyBodySettings(State);
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Max(0, value);
            State?.World.ApplyBodySettings(State);
        }
    }

    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            State?.World.ApplyBodySettings(State);
        }
    }

    /// <summary>
    /// Continuous collision for fast bodies that must not tunnel through thin walls or other bodies. Off by default:
    /// while no body asks for it the world skips the time-of-impact pass (it allocates per contact).
    /// </summary>
    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            State?.World.ApplyBodySettings(State);
        }
    }

    /// <summary>The body's position in the world (the object's position once synced).</summary>
    public Vector2 Position => B is { } b ? new Vector2(b.Position.X, b.Position.Y) : Owner.Position;

    public bool IsAwake => B?.Awake ?? false;

    public void WakeUp()
    {
        if (B is { } b)
        {
            b.Awake = true;
        }
    }

    public void AddForce(Vector2 force)
    {
        if (B is { } b && _type == RigidBodyType.Dynamic)
        {
            b.ApplyForce(new AVec(force.X, force.Y));
        }
    }

    /// <summary>An instant change of momentum (mass × velocity).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (B is { } b)
        {
            if (_type == RigidBodyType.Dynamic)
            {
                b.ApplyLinearImpulse(new AVec(impulse.X, impulse.Y));
            }
        }
        else
        {
            _pendingImpulse += impulse;
        }
    }

    public void AddTorque(float torque)
    {
        if (B is { } b && _type == RigidBodyType.Dynamic)
        {
            b.ApplyTorque(torque);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step, sweeping through
    /// what lies between, so contacts and triggers on the way are seen.</summary>
    public void MovePosition(Vector2 position)
    {
        HasMove = true;
        MoveTarget = position;
    }

    public void MoveRotation(float degrees)
    {
        HasRotationMove = true;
        RotationTarget = degrees;
    }

    internal void ApplyTo(Body b)
    {
        b.BodyType = _type switch
        {
            RigidBodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidBodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        b.IgnoreGravity = _gravityScale == 0;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _fixedRotation;
        b.IsBullet = _continuous;
    }

    internal void OnAttached(Body b)
    {
        if (_type != RigidBodyType.Static)
        {
            b.LinearVelocity = new AVec(_velocity.X, _velocity.Y);
            b.AngularVelocity = _angularVelocity * MathX.Deg2Rad;
        }
        if (_pendingImpulse != Vector2.Zero && _type == RigidBodyType.Dynamic)
        {
            b.ApplyLinearImpulse(new AVec(_pendingImpulse.X, _pendingImpulse.Y));
        }
        _pendingImpulse = Vector2.Zero;
    }

    internal void OnDetached()
    {
        if (State?.Body is { } b)
        {
            _velocity = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y);
            _angularVelocity = b.AngularVelocity * MathX.Rad2Deg;
        }
        State = null;
        HasMove = false;
        HasRotationMove = false;
    }

    protected internal override void OnEnabled() => Runtime.Physics.AttachRigidBody(this);

    protected internal override void OnDisabled() => Runtime.Physics.DetachRigidBody(this);
}
