/*
 * Turns the argument list into a DesktopOptions that DesktopHost reads for its window, scene,
 * timing and settings. TryParse walks the arguments once, splits each into an option name and a
 * value, and checks the name with IsKnown. Apply then validates the value and stores it, returning
 * null on success or a message that ends the parse. Numbers are read with the invariant culture,
 * so a command line means the same under every system locale.
 */
using System.Globalization;

namespace Octoplay.Engine;

/// <summary>Parses the desktop command line. Errors name the option and what was wrong with it.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both limits are inclusive. DesktopHost also uses MinSize as the smallest size the window can
    /// be resized to.
    /// </summary>
    public const int MinSize = 64;
    public const int MaxSize = 16384;

    public static string Usage { get; } = string.Join(Environment.NewLine,
        "Usage: Octoplay [options]",
        "",
        "Options:",
        "  --scene NAME          start in the named scene",
        "  --data-dir DIR        keep preferences, logs and settings in DIR",
        "  --size WxH            window size in pixels (default 540x960)",
        "  --screenshot FILE     write a PNG of the window to FILE",
        "  --after SECONDS       when to take the screenshot (default 1)",
        "  --quit-after SECONDS  close the app after this many seconds",
        "  --seed N              seed of the app's random source",
        "  --setting KEY=VALUE   a deployment setting (repeatable; overrides settings.txt in the data folder)",
        "  --help                show this list");

    /// <summary>The options, or an error message for the first bad argument.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        // Options before a bad argument are already stored when the parse fails, so use the result
        // only when true is returned.
        options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only: "--setting=a=b" becomes "--setting" with the value
            // "a=b". The test eq > 2 demands at least one character of name after the dashes.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Help takes no value and does not end the parse, so a bad argument after it is still
            // reported.
            if (arg is "--help" or "-h" or "-?")
            {
                options.Help = true;
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Unexpected argument '{arg}' (options start with --; see --help)";
                return false;
            }
            // Checked before a value is fetched, so an unknown option in last place is reported as
            // unknown, not as lacking a value.
            if (!IsKnown(arg))
            {
                error = $"Unknown option '{arg}' (see --help)";
                return false;
            }
            string value;
            if (inlineValue != null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count)
            {
                // Takes the next argument as it stands, which lets "--seed -5" work; advancing i
                // keeps the loop from reading the value as an option.
                value = args[++i];
            }
            else
            {
                error = $"Option '{arg}' needs a value";
                return false;
            }
            error = Apply(options, arg, value);
            if (error != null)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Keep this list in step with the cases in Apply: a case whose name is missing here is never
    /// reached.
    /// </summary>
    private static bool IsKnown(string name) =>
        name is "--scene" or "--data-dir" or "--size" or "--screenshot" or "--after" or "--quit-after" or "--seed" or "--setting";

    /// <summary>
    /// Each case validates before it stores, so a rejected value leaves the options as they were. A
    /// repeated option overwrites the earlier value, except --setting, which adds to a list.
    /// </summary>
    private static string? Apply(DesktopOptions o, string name, string value)
    {
        switch (name)
        {
            case "--scene":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "--scene needs a scene name";
                }
                o.Scene = value;
                return null;
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "--data-dir needs a folder";
                }
                o.DataDir = value;
                return null;
            case "--size":
                {
                    var x = value.IndexOfAny(['x', 'X']);
                    // x <= 0 covers both a missing separator and a missing width.
                    // NumberStyles.None accepts digits only, so "-5x960", "540 x 960" and
                    // "540x960x2" all fail.
                    if (x <= 0
                        || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
                    {
                        return $"--size wants WIDTHxHEIGHT, e.g. 540x960 (got '{value}')";
                    }
                    if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
                    {
                        return $"--size {value}: each side must be between {MinSize} and {MaxSize} pixels";
                    }
                    o.Width = w;
                    o.Height = h;
                    // Tells DesktopHost to keep this size and skip the window placement remembered
                    // from the last run.
                    o.SizeGiven = true;
                    return null;
                }
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "--screenshot needs a file name";
                }
                o.Screenshot = value;
                return null;
            case "--after":
                {
                    if (!TrySeconds(value, out var s))
                    {
                        return $"--after wants seconds (0 or more), got '{value}'";
                    }
                    o.ScreenshotAfter = s;
                    return null;
                }
            case "--quit-after":
                {
                    if (!TrySeconds(value, out var s))
                    {
                        return $"--quit-after wants seconds (0 or more), got '{value}'";
                    }
                    o.QuitAfter = s;
                    return null;
                }
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    return $"--seed wants a whole number, got '{value}'";
                }
                o.Seed = seed;
                return null;
            case "--setting":
                {
                    var eq = value.IndexOf('=');
                    // The key must not be blank, but the value may be: "a=" is accepted and "=b"
                    // is not.
                    if (eq <= 0 || string.IsNullOrWhiteSpace(value[..eq]))
                    {
                        return $"--setting wants KEY=VALUE, got '{value}'";
                    }
                    // DesktopHost applies these in order after loading settings.txt, which is how
                    // they override it.
                    o.Settings.Add(new KeyValuePair<string, string>(value[..eq].Trim(), value[(eq + 1)..].Trim()));
                    return null;
                }
            default:
                return $"Unknown option '{name}'";
        }
    }

    /// <summary>
    /// The Float style takes forms such as "1.5" and "1e1" (10 seconds). It can also yield NaN or
    /// infinity, which IsFinite turns away; zero is allowed.
    /// </summary>
    private static bool TrySeconds(string value, out double seconds) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds) && seconds >= 0;
}
