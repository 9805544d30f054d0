namespace Octoplay.Sdk;

/// <summary>Raised when the main thread does not answer in time, or no main thread is known.</summary>
public sealed class ThreadException : Exception
{
    public ThreadException(string message)
        : base(message)
    {
    }
}

/// <summary>A record value that breaks a rule; the record is dropped.</summary>
public sealed class DwhMessageException : Exception
{
    public const string Prefix = "Veltra Log detect error : ";

    public DwhMessageException(string rule)
        : base(Prefix + rule)
    {
    }
}
