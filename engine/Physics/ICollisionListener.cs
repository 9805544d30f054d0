using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Receives contacts of its object's solid colliders, after the physics step. Implement what you need.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision2D collision) { }

    void OnCollisionStay(Collision2D collision) { }

    void OnCollisionExit(Collision2D collision) { }
}
