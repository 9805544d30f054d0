using System.Globalization;
using System.Net;
using Octoplay.Collector.Storage;

namespace Octoplay.Collector;

public sealed class CollectorOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5870";

    private const string Known = "--urls, --db, --config, --max-body, --max-headers, --max-connections-per-client, --rate-per-client, --burst-per-client, --trusted-proxy, --max-waiting, --sqlite-durability, --test-controls";

    /// <summary>Listening address(es); loopback by default.</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>A SQLite file, or a PostgreSQL database as a postgres:// address or a Host=... connection string.</summary>
    public string DatabasePath { get; set; } = "collector.db";

    /// <summary>JSON file answered to configuration requests (re-read on every request).</summary>
    public string ConfigFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "remote-config.json");

    /// <summary>
    /// 262144 bytes, used both by the server and by the collector's own body check.
    /// </summary>
    public long MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>All request headers together; beyond it the server answers 431.</summary>
    public int MaxHeaderBytes { get; set; } = 16 * 1024;

    /// <summary>Open connections one client address may hold; one more is answered 429 and closed.</summary>
    public int MaxConnectionsPerClient { get; set; } = 64;

    /// <summary>Requests per second one client address may keep up (0: no limit); beyond it 429.</summary>
    public double RatePerClient { get; set; } = 50;

    /// <summary>Requests one client address may send at once before its rate applies.</summary>
    public int BurstPerClient { get; set; } = 200;

    /// <summary>Proxies whose X-Forwarded-For names the client; they are not limited themselves.</summary>
    public List<IPAddress> TrustedProxies { get; } = [];

    /// <summary>Messages waiting for the database at most; more are answered 503 so memory stays bounded.</summary>
    public int MaxWaiting { get; set; } = 20_000;

    /// <summary>SQLite only: "normal" (a commit survives a crash of the collector) or "full" (also a power cut; slower answers).</summary>
    public string SqliteDurability { get; set; } = "normal";

    /// <summary>Fault injection (/_control) and emptying the store (DELETE /_api/messages): for tests only.</summary>
    public bool TestControls { get; set; }

    public bool UsesPostgres => IsPostgres(DatabasePath);

    public static bool IsPostgres(string db) =>
        db.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || db.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
        || db.Contains("Host=", StringComparison.OrdinalIgnoreCase);

    public IMessageStore OpenStore() => UsesPostgres ? new PostgresMessageStore(DatabasePath, MaxWaiting) : new SqliteMessageStore(DatabasePath, MaxWaiting, SqliteDurability);

    /// <summary>Reads the options above, each as "--name value" or "--name=value"; --test-controls takes no value.</summary>
    public static CollectorOptions FromArgs(string[] args)
    {
        var o = new CollectorOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg == "--test-controls")
            {
                o.TestControls = true;
                continue;
            }
            string? value = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && arg.StartsWith("--", StringComparison.Ordinal))
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            else if (i + 1 < args.Length && arg.StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            if (value is null)
            {
                throw new ArgumentException("Option " + arg + " needs a value (known: " + Known + ")");
            }
            switch (arg)
            {
                case "--urls":
                    o.Urls = value;
                    break;
                case "--db":
                    o.DatabasePath = value;
                    break;
                case "--config":
                    o.ConfigFile = value;
                    break;
                case "--max-body":
                    o.MaxBodyBytes = Positive(arg, long.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "--max-headers":
                    o.MaxHeaderBytes = (int)Positive(arg, int.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "--max-connections-per-client":
                    o.MaxConnectionsPerClient = (int)Positive(arg, int.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "--rate-per-client":
                    o.RatePerClient = Math.Max(0, double.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "--burst-per-client":
                    o.BurstPerClient = (int)Positive(arg, int.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "--trusted-proxy":
                    o.TrustedProxies.AddRange(value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(IPAddress.Parse));
                    break;
                case "--sqlite-durability":
                    o.SqliteDurability = value is "normal" or "full" ? value : throw new ArgumentException(arg + " must be normal or full");
                    break;
                case "--max-waiting":
                    o.MaxWaiting = (int)Positive(arg, int.Parse(value, CultureInfo.InvariantCulture));
                    break;
                default:
                    throw new ArgumentException("Unknown option " + arg + " (known: " + Known + ")");
            }
        }
        return o;
    }

    private static long Positive(string name, long value) => value > 0 ? value : throw new ArgumentException(name + " must be positive");
}
