namespace Octoplay.Sdk;

/// <summary>A record value that breaks a rule; the record is dropped.</summary>
public sealed class DwhMessageException : Exception
{
    public const string Prefix = "Veltra Log detect error : ";

    public DwhMessageException(string rule)
        : base(Prefix + rule)
    {
    }
}
