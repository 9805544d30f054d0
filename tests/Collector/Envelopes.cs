/*
 * Builds the request bodies that the collector tests post. Ads fills in one ad message and passes
 * it to Wrap, which places it as text in the four-member envelope, and Json turns that into HTTP
 * content.
 */
using System.Text;
using System.Text.Json;

namespace Octoplay.Tests.Collector;

/// <summary>Envelopes as the SDK sends them: the message as JSON text inside Data.</summary>
public static class Envelopes
{
    public static string Ads(string device, int apiId, string where = "Menu_Btn_Play", string type = "Interstitial") => Wrap(
        "ads",
        $$"""{"Type":"{{type}}","AdWhere":"{{where}}","Level":1,"GameId":"octoplay","GameName":"octoplay","Platform":"linux","AppVersion":"1.0","DeviceId":"{{device}}","AbTestingVariable":"","AbTestingValue":"","AccountId":"{{device}}","RetentionDay":0,"SDKVersion":"2.1.4","InstallDay":"2026-12-31","ApiId":{{apiId}}}""");

    /// <summary>
    /// Serializing escapes the quotes in message, so Data arrives as a JSON string and not as a
    /// nested object.
    /// </summary>
    public static string Wrap(string kind, string message, int failCount = 0, bool sent = false) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["Data"] = message, ["URL"] = "http://127.0.0.1/" + kind + "-log", ["FailCount"] = failCount, ["Sent"] = sent });

    public static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}
