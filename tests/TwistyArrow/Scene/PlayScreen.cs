using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.TwistyArrow.Scene;

internal static class PlayScreen
{
    public static TwistyArrowManager Manager(this IPlayScreen s) => s.Host.Runtime.FindFirst<TwistyArrowManager>()!;

    public static TwistyCircle Circle(this IPlayScreen s) => s.Manager().circle;

    public static int? StoredLevel(this IPlayScreen s) =>
        s.Host.Runtime.Prefs.HasKey(PlayerLevel.Key) ? s.Host.Runtime.Prefs.GetInt(PlayerLevel.Key) : null;

    /// <summary>Taps the play area (the shot goes off on the press).</summary>
    public static void Shoot(this IPlayScreen s) => s.Host.Click("TapArea");

    /// <summary>
    /// Waits until the last shot has landed and the bottom of the circle, as it will be when a shot arrives, is at
    /// least <paramref name="clearance"/> degrees from every stuck arrow, then shoots. With <paramref name="inFlight"/>
    /// it does not wait for the last shot.
    /// </summary>
    public static void ShootWhenClear(this IPlayScreen s, double clearance = 24, bool inFlight = false)
    {
        Assert.True(s.Host.Until(() => (inFlight || s.Circle().MovingArrowCount == 0) && NearestStuck(s, 8) >= clearance, 2000),
            "the circle never showed a clear place");
        s.Shoot();
    }

    /// <summary>Waits until a shot would arrive within <paramref name="degrees"/> of a stuck arrow, then shoots.</summary>
    public static void ShootAtStuck(this IPlayScreen s, double degrees = 3)
    {
        Assert.True(s.Host.Until(() => NearestStuck(s, 8) <= degrees, 2000), "no stuck arrow came round");
        s.Shoot();
    }

    private static double NearestStuck(IPlayScreen s, int stepsAhead)
    {
        var f = s.Circle().Field;
        var turn = f.CurrentRotationSpeed * (f.RotateClockwise ? -1 : 1) * stepsAhead;
        var arrival = CircleField.ContactAngle(f.CircleAngle + turn);
        return f.Stuck.Count == 0 ? 360 : f.Stuck.Min(a => CircleField.DistanceToArc(a.LocalAngle, arrival, 0));
    }

    /// <summary>Shoots every arrow of the level where nothing is stuck and waits for the victory popup.</summary>
    public static void WinLevel(this IPlayScreen s)
    {
        while (!s.Manager().OutOfArrows())
        {
            s.ShootWhenClear();
        }
        Assert.True(s.Host.Until(() => s.Host.IsShown("VictoryPopup"), 300), "no victory popup");
    }

    /// <summary>Shoots into a stuck arrow (shooting one first when none is stuck) and waits for the revive or game-over popup.</summary>
    public static void LoseLevel(this IPlayScreen s, string popup)
    {
        if (s.Circle().Field.Stuck.Count == 0)
        {
            s.ShootWhenClear();
            s.Host.Seconds(0.3f);
        }
        s.ShootAtStuck();
        Assert.True(s.Host.Until(() => s.Host.IsShown(popup), 300), $"no {popup}");
    }

    public static bool SoundPlaying(string name) => AudioManager.Instance!.Table.Find(name)!.source!.IsPlaying;
}
