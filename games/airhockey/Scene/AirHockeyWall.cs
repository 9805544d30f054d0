using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>One side of the table: when the puck hits it in play, a spark from the "FxPool" flies into the table.</summary>
public sealed class AirHockeyWall : Component
{
    public const string FxPoolName = "FxPool";

    public Template? fxTemplate;
    public Direction dir;

    /// <summary>The last spark.</summary>
    public ParticleBurst? fxTmp;

    public int SparksShown { get; private set; }

    public void Spark(Vector2 point)
    {
        var pool = PoolManager.Get(FxPoolName);
        if (pool == null || fxTemplate == null)
        {
            return;
        }
        var fx = pool.Spawn<ParticleBurst>(fxTemplate, point, 0);
        if (fx == null)
        {
            return;
        }
        // Sparks fly away from the wall, into the table.
        fx.Direction = dir switch
        {
            Direction.Top => 270,
            Direction.Left => 0,
            Direction.Right => 180,
            _ => 90,
        };
        fx.Emit(10, point);
        fxTmp = fx;
        SparksShown++;
    }

    public static Direction DirectionOf(WallSide side) => side switch
    {
        WallSide.Top => Direction.Top,
        WallSide.Left => Direction.Left,
        WallSide.Right => Direction.Right,
        _ => Direction.Bottom,
    };
}
