/*
 * Lets the shell boot in tests without real analytics: it reports itself ready at once, and its
 * calls do nothing.
 */
using System.Reflection;
using Octoplay.Sdk;

namespace Octoplay.Tests.Unblock.Scene;

/// <summary>An analytics SDK that records nothing and sends nothing.</summary>
internal sealed class QuietAnalytics : IAnalyticsBackend
{
    public bool InitComplete => true;

    public ILog Log { get; } = DispatchProxy.Create<ILog, Silent>();

    public void Init(ISdkHost host, SdkSettings settings)
    {
    }

    public void Pump()
    {
    }

    public void Background()
    {
    }

    public void Foreground()
    {
    }

    public void Quit()
    {
    }

    /// <summary>
    /// DispatchProxy derives a class from this one at run time, so it must stay unsealed with a
    /// parameterless constructor.
    /// </summary>
    public class Silent : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }
}
