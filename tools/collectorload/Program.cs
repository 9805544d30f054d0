using Octoplay.CollectorLoad;

// load run --target URL --devices N --rate R --count M [--db DB]
// load seed --db DB --envelopes M --days D --devices N
// load check --db DB
// load time --target URL
return args.FirstOrDefault() switch
{
    "run" => await LoadRun.RunAsync(Options.Parse(args[1..])),
    "seed" => await Seeder.RunAsync(Options.Parse(args[1..])),
    "check" => DatabaseCheck.Run(Options.Parse(args[1..])),
    "time" => await DashboardTiming.RunAsync(Options.Parse(args[1..])),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("""
        usage: dotnet run --project tools/collectorload -c Release -- COMMAND [options]
          run   --target http://127.0.0.1:5870 --devices 400 --rate 2000 --count 60000 [--db DB] [--timeout-ms 10000] [--warm-up S]
                N simulated devices send the SDK's envelopes at a total rate; reports accepted/s, p50/p99, errors;
                with --db (the collector's, empty at the start) counts what was stored: lost and duplicated
          seed  --db DB --envelopes 10000000 --days 90 --devices 50000
                writes envelopes spread over the last days straight through the collector's storage
          check --db DB            counts stored envelopes and duplicates
          time  --target URL       times the dashboard over 7, 30 and 90 days
        """);
    return 2;
}
