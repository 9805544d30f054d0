using System.Text;

namespace Octoplay.Sdk;

/// <summary>The service answered with a failure status; <see cref="RetryAfter"/> is its requested wait, if it gave one (at most an hour).</summary>
public sealed class ServiceRefusedException : HttpRequestException
{
    public ServiceRefusedException(string message, System.Net.HttpStatusCode status, TimeSpan? retryAfter)
        : base(message, null, status)
    {
        RetryAfter = retryAfter;
    }

    public TimeSpan? RetryAfter { get; }
}
