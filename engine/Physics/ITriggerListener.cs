using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Receives overlaps with trigger colliders (its own or the other's), after the physics step.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider2D other) { }

    void OnTriggerStay(Collider2D other) { }

    void OnTriggerExit(Collider2D other) { }
}
