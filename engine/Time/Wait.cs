using System.Collections;

namespace Octoplay.Engine;

public static class Wait
{
    public static WaitSeconds Seconds(float s) => new(s);

    public static WaitRealSeconds RealSeconds(float s) => new(s);

    /// <summary>Until scaled time reaches <paramref name="at"/> (see <see cref="WaitUntilTime"/>).</summary>
    public static WaitUntilTime UntilTime(double at) => new(at);

    /// <summary>Until real time (<see cref="Clock.RealTime"/>) reaches <paramref name="at"/>.</summary>
    public static WaitUntilTime UntilRealTime(double at) => new(at, real: true);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
