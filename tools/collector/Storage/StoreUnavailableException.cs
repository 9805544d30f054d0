namespace Octoplay.Collector.Storage;

/// <summary>The database could not take the message (down, overloaded, or the write failed): the sender should retry.</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    public StoreUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
