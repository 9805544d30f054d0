using System.Security.Cryptography;
using System.Text;

namespace Octoplay.Collector.Storage;

/// <summary>
/// One message to store. <see cref="Dedupe"/> is off for what is not an envelope (configuration requests),
/// which is kept every time.
/// </summary>
public sealed record IncomingMessage(string Kind, string Url, int FailCount, bool Sent, string Data, long ArrivedUtcMs, bool Dedupe = true)
{
    /// <summary>First 16 bytes of the SHA-256 of the message text: the duplicate key together with the kind.</summary>
    public byte[] Digest { get; } = SHA256.HashData(Encoding.UTF8.GetBytes(Data))[..16];

    /// <summary>What the dashboard counts from it (null when not an envelope or not readable).</summary>
    public MessageFacts? Facts { get; } = Dedupe ? MessageFacts.Read(Kind, Data) : null;
}
