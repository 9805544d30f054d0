/*
 * Builds the header from device info, the current config entry and the retention counter, then
 * publishes it through DwhMessage.Static. Init flattens the config values with AbText, which
 * renders each JSON value through ValueText.
 */
using System.Text;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>Start-up module that fills the header every later message carries.</summary>
public sealed class VeltraMessageInit : IVeltraInit
{
    public void Init()
    {
        var ab = VeltraConfig.CurrentAb;
        var account = VeltraInfoUtils.AccountID;
        // Arguments are evaluated once, here. An empty account falls back to the device id, and
        // the first-login date stays "" unless VeltraInfoUtils is ready.
        DwhMessage.Static = new DwhHeader(
            VeltraInfoUtils.GameId,
            VeltraInfoUtils.GameName,
            VeltraInfoUtils.Platform,
            VeltraInfoUtils.AppVersion,
            VeltraInfoUtils.DeviceId,
            ab.Name,
            AbText(ab.Values),
            string.IsNullOrEmpty(account) ? VeltraInfoUtils.DeviceId : account,
            RetentionCounter.Retention,
            DwhMessage.SdkVersion,
            VeltraInfoUtils.IsReady ? VeltraTimeUtils.DateToString(VeltraInfoUtils.FirstLogInDateTime) : "");
    }

    /// <summary>
    /// Modules start in ascending priority, so those with lower numbers come before this one.
    /// </summary>
    public int GetPriority() => 99;

    public bool InitInMainThread() => false;

    /// <summary>name0:value0_name1:value1 …</summary>
    internal static string AbText(IReadOnlyList<ConfigObject> values)
    {
        if (values.Count == 0)
        {
            return "";
        }
        var sb = new StringBuilder();
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('_');
            }
            // Values a = 1 and b = "x" give a:1_b:x.
            sb.Append(values[i].Name).Append(':').Append(ValueText(values[i].Value));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Strings lose their JSON quotes; numbers, booleans, arrays and objects keep their raw JSON
    /// text, so 1.50 stays 1.50.
    /// </summary>
    internal static string ValueText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Undefined or JsonValueKind.Null => "",
        _ => value.GetRawText(),
    };
}
