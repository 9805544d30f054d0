using System.Collections;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Starts a worker and, on the frame loop, tells <c>finishedCallback</c> once it stopped.</summary>
public sealed class WorkerBehaviour : Component
{
    private Worker? worker;
    private Action<Worker>? finished;

    public static WorkerBehaviour StartWorker(Worker worker, Action<Worker>? finishedCallback)
    {
        var rt = GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running");
        var wb = new SceneObject(rt, "worker").AddComponent<WorkerBehaviour>();
        wb.worker = worker;
        wb.finished = finishedCallback;
        worker.StartWorker();
        return wb;
    }

    // The worker stops on its own thread; the host asks at its polling rate.
    protected override double DueIn => worker is { Stopped: true } ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (worker == null || !worker.Stopped)
        {
            return;
        }
        var w = worker;
        worker = null;
        Owner.Destroy();
        if (finished != null)
        {
            try
            {
                finished(w);
            }
            catch (Exception e)
            {
                UiErrors.Report(this, "WorkerBehaviour", "Finished callback", e);
            }
        }
    }

    protected override void OnDestroyed() => worker?.Stop();
}
