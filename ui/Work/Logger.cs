/*
 * Routes tagged messages to two places: the current runtime's engine log and, through whichever
 * component the Instance lookup finds, an on-screen text. The static methods funnel into Write,
 * which formats the line once, logs it and passes it to Append. While enabled, the component also
 * listens to the engine log, so error entries mentioning an exception reach the text without going
 * through Write.
 */
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Dot Connect's tagged log: "[tag] message" to the engine log and, when set, to an on-screen text
/// (warnings and errors coloured when <see cref="EnableTextColor"/> is on).
/// </summary>
public sealed class Logger : Component
{
    private Action<LogEntry>? onLogged;

    public Text? LogText { get; set; }

    public bool EnableTextColor { get; set; }

    public Rgba WarningColor { get; set; } = Rgba.White;

    public Rgba ErrorColor { get; set; } = Rgba.White;

    public static Logger? Instance
    {
        get
        {
            var rt = GameRuntime.Current;
            if (rt == null)
            {
                return null;
            }
            var all = rt.FindAll<Logger>();
            if (all.Count > 1)
            {
                // Goes straight to the engine log, because Write reads Instance and would recurse
                // without end.
                rt.Log.Warning("[Logger] There is more than one Logger in the scene.");
            }
            return all.Count > 0 ? all[0] : null;
        }
    }

    public static void Log(string tag, string message) => Write(LogLevel.Info, tag, message);

    public static void LogWarning(string tag, string message) => Write(LogLevel.Warning, tag, message);

    public static void LogError(string tag, string message) => Write(LogLevel.Error, tag, message);

    private static void Write(LogLevel level, string tag, string message)
    {
        var line = $"[{tag}] {message}";
        var rt = GameRuntime.Current;
        // With no current runtime, the line is dropped here and Instance is null too.
        rt?.Log.Write(level, line);
        Instance?.Append(level, line);
    }

    private void Append(LogLevel level, string line)
    {
        if (LogText == null)
        {
            return;
        }
        // Relies on LogLevel ordering Error above Warning.
        if (EnableTextColor && level >= LogLevel.Warning)
        {
            var c = level == LogLevel.Error ? ErrorColor : WarningColor;
            line = $"<color=#{Hex(c)}>{line}</color>";
        }
        LogText.Value += "\n" + line;
    }

    /// <summary>
    /// Eight digits in RGBA order: (1, 0.5, 0, 1) gives FF8000FF, since 127.5 rounds to 128.
    /// </summary>
    private static string Hex(Rgba c) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    protected override void OnEnabled()
    {
        // Kept in a field and created once, so OnDisabled removes the same delegate that was added
        // here.
        onLogged ??= e =>
        {
            // Exceptions the engine logged become error entries on screen.
            if (e.Level == LogLevel.Error && e.Message.Contains("Exception", StringComparison.Ordinal))
            {
                Append(LogLevel.Error, e.Message.TrimEnd());
            }
        };
        Runtime.Log.Logged += onLogged;
    }

    protected override void OnDisabled()
    {
        if (onLogged != null)
        {
            Runtime.Log.Logged -= onLogged;
        }
    }
}
