using System.Collections;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Runs a timed sequence on an object of its own, which goes away when the sequence ends.</summary>
public sealed class RoutineStarter : Component
{
    public static RoutineStarter Start(IEnumerator routine)
    {
        var rt = GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running");
        var starter = new SceneObject(rt, "routine").AddComponent<RoutineStarter>();
        starter.RunRoutine(routine);
        return starter;
    }

    public void RunRoutine(IEnumerator routine) => StartSequence(RunThenDestroy(routine));

    private IEnumerator RunThenDestroy(IEnumerator routine)
    {
        yield return routine;
        Owner.Destroy();
    }
}
