using Octoplay.SdkDrill;

// sdkdrill app --data DIR --collector URL   the process under test (driven on stdin)
// sdkdrill drill [--runs N] [--only NAME]   runs every case against an in-process collector and prints the table
if (args.Length >= 1 && args[0] == "app")
{
    return DrillApp.Run(Arg(args, "--data") ?? throw new ArgumentException("--data DIR"), Arg(args, "--collector") ?? throw new ArgumentException("--collector URL"));
}
if (args.Length >= 1 && args[0] == "drill")
{
    var runs = int.Parse(Arg(args, "--runs") ?? "10", System.Globalization.CultureInfo.InvariantCulture);
    return Drill.Run(runs, Arg(args, "--only"));
}
Console.Error.WriteLine("usage: sdkdrill drill [--runs N] [--only NAME] | sdkdrill app --data DIR --collector URL");
return 2;

static string? Arg(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
