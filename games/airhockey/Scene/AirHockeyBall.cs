using System.Collections;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Games.AirHockey;

/// <summary>
/// The puck on screen. The table steps it; this shows it, restarts it after a goal and brings a lost puck
/// back to the centre spot.
/// </summary>
public sealed class AirHockeyBall : Component
{
#pragma warning disable IDE1006 // the name the design gives
    public const string wallCollision = "Wall";
#pragma warning restore IDE1006

    public Vector2 startPos;
    public Vector2 ballDeliveryDistance = new(0, 0.25f);
    public bool visible = true;

    private AirHockeyGameManager? _manager;

    private AirHockeyGameManager Manager => _manager ??= AirHockeyGameManager.Of(Runtime);

    protected override void OnStart()
    {
        startPos = Owner.Position;
        Manager.Table.PuckPosition = startPos;
    }

    /// <summary>Shows the puck where the table has it.</summary>
    public void Follow(Vector2 position)
    {
        if (Owner.Position != position)
        {
            Owner.Position = position;
        }
    }

    /// <summary>Stops the puck on the centre spot, with no restart or lost-puck wait left over.</summary>
    public void Refresh()
    {
        StopSequence("puckRestart");
        StopSequence("lostPuck");
        visible = true;
        Place(startPos);
    }

    public void StartScored(Vector2 newPos) => StartSequence(IEScored(newPos), "puckRestart");

    public IEnumerator IEScored(Vector2 newPos)
    {
        yield return Wait.Seconds(Manager.timeScored);
        Place(newPos);
    }

    public IEnumerator IEResolveException()
    {
        yield return Wait.Seconds(Manager.timeScored + 0.15f);
        if (!visible)
        {
            Place(startPos);
        }
    }

    private void Place(Vector2 p)
    {
        var table = Manager.Table;
        table.PuckVelocity = Vector2.Zero;
        table.PuckPosition = p;
        Follow(p);
    }

    // The puck moves only in stepped frames, each followed by one more, which looks for it.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        // The table keeps the puck in, but a puck that ever got out of view comes back after a while.
        var inView = Runtime.Camera.WorldBounds(Runtime.Screen).Contains(Owner.Position);
        if (visible && !inView)
        {
            visible = false;
            StartSequence(IEResolveException(), "lostPuck");
        }
        else if (!visible && inView)
        {
            visible = true;
        }
    }
}
