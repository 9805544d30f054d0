/*
 * Stands in for the analytics SDK and keeps its resource records in a list that tests can read.
 * The base class is given a DispatchProxy as its log, and calls on that log arrive in
 * Recorder.Invoke, which adds the matching ones to the owner's list.
 */
using System.Reflection;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Sdk;
using Octoplay.TestSupport;

namespace Octoplay.Tests.TicTacToe.Scene;

/// <summary>An analytics SDK that only remembers the resource records made.</summary>
internal sealed class RecordingAnalytics : QuietAnalytics
{
    /// <summary>
    /// The proxy has to exist before the base constructor runs, so its owner can be set only
    /// afterwards.
    /// </summary>
    public RecordingAnalytics()
        : base(DispatchProxy.Create<ILog, Recorder>()) => ((Recorder)(object)Log).Owner = this;

    public List<(int Level, FlowType Flow, string? ItemType, string? ItemId, string? Currency, long Amount)> Resources { get; } = [];

    /// <summary>
    /// DispatchProxy derives a type from this class at run time, so it cannot be sealed.
    /// </summary>
    public class Recorder : DispatchProxy
    {
        public RecordingAnalytics Owner { get; set; } = null!;

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            // Name and argument count together pick the call to record; anything else is ignored.
            if (targetMethod?.Name == nameof(ILog.ResourceLog) && args is { Length: 6 })
            {
                Owner.Resources.Add(((int)args[0]!, (FlowType)args[1]!, (string?)args[2], (string?)args[3], (string?)args[4], (long)args[5]!));
            }
            return null;
        }
    }
}
