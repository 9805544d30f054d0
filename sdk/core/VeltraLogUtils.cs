using System.Diagnostics;

namespace Octoplay.Sdk;

/// <summary>The SDK's log helper: every line carries its colour tag.</summary>
public static class VeltraLogUtils
{
    public const string CoreColor = "#ecbd77";
    public const string AnalyticsColor = "#35adcf";

    public static bool EnableLog
    {
        get => SdkContext.Current.EnableLog;
        set => SdkContext.Current.EnableLog = value;
    }

    /// <summary>Full record contents and routine lines are logged only when this is on.</summary>
    internal static bool VerboseEnabled => SdkContext.Current.Verbose;

    public static void Info(object? info, string color = CoreColor) => Write(SdkLogLevel.Info, info, color);

    public static void Warning(object? info, string color = CoreColor) => Write(SdkLogLevel.Warning, info, color);

    /// <summary>A routine line, written only with the verbose setting on.</summary>
    internal static void Verbose(object? info, string color = CoreColor)
    {
        if (VerboseEnabled)
        {
            Write(SdkLogLevel.Info, info, color);
        }
    }

    public static void Error(Exception exception, string color = CoreColor)
    {
        if (!EnableLog)
        {
            return;
        }
        if (exception is AggregateException aggregate && aggregate.InnerExceptions.Count > 0)
        {
            foreach (var inner in aggregate.InnerExceptions)
            {
                Error(inner, color);
            }
            return;
        }
        Write(SdkLogLevel.Error, exception.ToString(), color);
    }

    internal static void ErrorText(string text, string color = CoreColor) => Write(SdkLogLevel.Error, text, color);

    internal static string Format(string color, object? info) => "<color=" + color + "> " + info + " </color>";

    private static void Write(SdkLogLevel level, object? info, string color)
    {
        if (!EnableLog)
        {
            return;
        }
        var text = Format(color, info);
        var host = VeltraMain.Host;
        if (host is null)
        {
            Trace.WriteLine(text);
            return;
        }
        try
        {
            host.WriteLog(level, text);
        }
        catch (Exception e)
        {
            // A faulty log sink must never take the SDK down with it.
            Trace.WriteLine(text + " (log sink failed: " + e.Message + ")");
        }
    }
}
