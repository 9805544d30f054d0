/*
 * Pairs a step with an optional error callback and two events, both initially unset, that let
 * threads wait on its progress.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Octoplay.Sdk;

/// <summary>A step waiting to run on the main thread.</summary>
public sealed class ActionRequest
{
    /// <summary>
    /// Stays set once signalled, so a later wait returns at once.
    /// </summary>
    internal readonly ManualResetEventSlim Taken = new(false);
    internal readonly ManualResetEventSlim Ran = new(false);

    public ActionRequest(Action mainAction, Action<Exception>? errorCallBack)
    {
        MainAction = mainAction;
        ErrorCallBack = errorCallBack;
    }

    public Action MainAction { get; }

    public Action<Exception>? ErrorCallBack { get; }
}
