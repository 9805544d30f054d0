/*
 * Holds an action and its outcome, while derived classes decide through CanInvoke and DueAt when
 * it may run.
 */
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>A queued action for the SDK's workers.</summary>
public abstract class ActionWarp
{
    protected ActionWarp(Action action)
    {
        Action = action;
    }

    public Action Action { get; }

    public bool IsDone { get; private set; }

    public Exception? Exception { get; private set; }

    public abstract bool CanInvoke();

    public virtual void OnFinish()
    {
    }

    /// <summary>Monotonic ms at which the action becomes due.</summary>
    internal abstract long DueAt { get; }

    internal void Invoke()
    {
        try
        {
            Action();
        }
        catch (Exception e)
        {
            // Stored and logged, not rethrown: the caller learns of a failure only from this
            // property.
            Exception = e;
            VeltraLogUtils.Warning(e);
        }
        finally
        {
            // Set after a failure too, so IsDone means ended, not succeeded.
            IsDone = true;
        }
    }
}
