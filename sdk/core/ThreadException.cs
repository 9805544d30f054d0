namespace Octoplay.Sdk;

/// <summary>Raised when the main thread does not answer in time, or no main thread is known.</summary>
public sealed class ThreadException : Exception
{
    public ThreadException(string message)
        : base(message)
    {
    }
}
