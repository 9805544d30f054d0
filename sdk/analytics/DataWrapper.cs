using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

/// <summary>The envelope in which one message travels: the message as JSON text plus its send state.</summary>
public sealed class DataWrapper
{
    [JsonIgnore]
    public DwhMessage? message;

    public string Data = "";
    public string URL = "";
    public int FailCount;
    public bool Sent;

    public DataWrapper()
    {
    }

    public DataWrapper(DwhMessage message, string url)
    {
        this.message = message;
        Data = VeltraJson.Serialize(message, message.GetType());
        URL = url;
    }

    /// <summary>One blocking attempt; raises on any failure.</summary>
    public void Send()
    {
        var body = VeltraJson.Serialize(this);
        var response = VeltraNetUtils.DoRequest(HttpMethod.Post, URL, body, VeltraMain.Settings.SendTimeout);
        VeltraLogUtils.Info("Message is sent to " + URL + ":" + response, VeltraLogUtils.AnalyticsColor);
    }

    public void OnSendFail()
    {
        Sent = true;
        FailCount += 1;
    }

    /// <summary>Whether the envelope may still be sent. Restored envelopes have no message: their kind comes from the address.</summary>
    public bool IsLegal()
    {
        var alwaysLegal = message switch
        {
            DwhRetentionLog or DwhSessionLog => true,
            null => PathIs("/retention-log") || PathIs("/session-log"),
            _ => false,
        };
        return alwaysLegal || FailCount < 2;
    }

    private bool PathIs(string path)
    {
        var p = Uri.TryCreate(URL, UriKind.Absolute, out var uri) ? uri.AbsolutePath : URL;
        return p.TrimEnd('/').EndsWith(path, StringComparison.Ordinal);
    }
}
