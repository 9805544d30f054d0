using System.Reflection;
using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.TestSupport;

/// <summary>An analytics SDK that sends nothing; its log records nothing unless a subclass hands it one that does.</summary>
public class QuietAnalytics : IAnalyticsBackend
{
    public QuietAnalytics()
        : this(DispatchProxy.Create<ILog, Silent>())
    {
    }

    protected QuietAnalytics(ILog log) => Log = log;

    public bool InitComplete => true;

    public ILog Log { get; }

    public void Init(ISdkHost host, SdkSettings settings)
    {
    }

    public void Pump()
    {
    }

    public double PumpDueIn => double.PositiveInfinity;

    public void Background()
    {
    }

    public void Foreground()
    {
    }

    public void Quit()
    {
    }

    public class Silent : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }
}
