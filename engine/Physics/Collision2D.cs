using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// A contact as seen from one side. <see cref="Normal"/> points from the other collider towards this one;
/// <see cref="RelativeVelocity"/> is this body's velocity minus the other's when the contact began.
/// The same instance is reused for the pair while it touches.
/// </summary>
public sealed class Collision2D
{
    private readonly Vector2[] _points = new Vector2[2];

    internal Collision2D()
    {
    }

    internal void Set(Collider2D self, Collider2D other)
    {
        OtherCollider = self;
        Collider = other;
        Normal = default;
        RelativeVelocity = default;
        ContactCount = 0;
    }

    /// <summary>The other collider. The record is reused after the exit callback, so copy what you keep.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    public SceneObject Object => Collider.Owner;

    public RigidBody2D? Body => Collider.AttachedBody;

    public Vector2 Normal { get; internal set; }

    public Vector2 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, ContactCount);

    /// <summary>The first contact point (the other's position if the manifold is empty).</summary>
    public Vector2 Point => ContactCount > 0 ? _points[0] : Collider.Owner.Position;

    internal void SetPoint(int i, Vector2 p) => _points[i] = p;
}
