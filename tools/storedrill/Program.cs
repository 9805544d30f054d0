using System.Globalization;
using Octoplay.StoreDrill;

// storedrill app --game G --data DIR     wins the game's next level, prints "won ...", then plays on until killed
// storedrill check --game G --data DIR   prints "recorded N": the levels the game has recorded as won
// storedrill visit --data DIR            starts, opens every game and goes back, prints what is recorded
// storedrill kill [--runs N]             kill -9 right after a win, restart, count levels lost
// storedrill damaged                     starts on each damaged data folder of the table and prints the outcome
// storedrill fuzz [--inputs N] [--seed S] [--only NAME]  mutated inputs to every loader: escapes and lost entries, time per loader
var mode = args.Length > 0 ? args[0] : "";
string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
int Number(string name, int fallback) => Arg(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
switch (mode)
{
    case "app":
        return KillDrill.App(Arg("--game")!, Arg("--data")!);
    case "check":
        return KillDrill.Check(Arg("--game")!, Arg("--data")!);
    case "visit":
        return DamagedFiles.Visit(Arg("--data")!);
    case "kill":
        return KillDrill.Run(Number("--runs", 5), Console.Out);
    case "damaged":
        return DamagedFiles.Run(Console.Out);
    case "fuzz":
        return StoredFileFuzz.Run(Number("--inputs", 10_000), Number("--seed", 1), Console.Out, Arg("--only"));
    default:
        Console.Error.WriteLine("usage: storedrill kill [--runs N] | damaged | fuzz [--inputs N] [--seed S] [--only NAME] | app/check --game G --data DIR | visit --data DIR");
        return 2;
}
