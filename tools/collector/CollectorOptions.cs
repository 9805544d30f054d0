/*
 * Holds the collector's settings with their defaults and fills them from the command line. An
 * option given twice keeps its last value, and an unknown one throws.
 */
using System.Globalization;

namespace Octoplay.Collector;

public sealed class CollectorOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5870";

    /// <summary>Listening address(es); loopback by default.</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>
    /// A relative path, so it depends on the working directory, whereas the configuration file
    /// defaults to the program's own folder.
    /// </summary>
    public string DatabasePath { get; set; } = "collector.db";

    /// <summary>JSON file answered to configuration requests (re-read on every request).</summary>
    public string ConfigFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "remote-config.json");

    /// <summary>
    /// 262144 bytes, used both by the server and by the collector's own body check.
    /// </summary>
    public long MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Reads --urls, --db, --config and --max-body (each as "--name value" or "--name=value").</summary>
    public static CollectorOptions FromArgs(string[] args)
    {
        var o = new CollectorOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? value = null;
            // Only the first equals sign splits, so --db=a=b sets the path to a=b.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            else if (i + 1 < args.Length && arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Moves the index on so that the value is not read as an option next.
                value = args[++i];
            }
            switch (arg)
            {
                case "--urls":
                    o.Urls = value ?? o.Urls;
                    break;
                case "--db":
                    o.DatabasePath = value ?? o.DatabasePath;
                    break;
                case "--config":
                    o.ConfigFile = value ?? o.ConfigFile;
                    break;
                case "--max-body":
                    // Without a value this parses an empty string and throws, while the other
                    // options keep their defaults.
                    o.MaxBodyBytes = long.Parse(value ?? "", CultureInfo.InvariantCulture);
                    break;
                default:
                    throw new ArgumentException("Unknown option " + arg + " (known: --urls, --db, --config, --max-body)");
            }
        }
        return o;
    }
}
