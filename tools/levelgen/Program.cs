/*
 * Picks a command by the first argument, passes it the remaining ones and returns its exit code
 * unchanged. Names must match exactly, including case; a missing or unknown name prints the usage
 * text to standard error and returns 2.
 */
namespace Octoplay.LevelGen;

/// <summary>Generates level packs for the puzzle games: <c>levelgen GAME [options]</c>.</summary>
public static class Program
{
    private const string Usage = "usage: levelgen dotconnect|blockpuzzle|unblock|unblock-join|daily-times|hint-times [options]   (levelgen GAME --help lists a game's options)";

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Empty when only the command name was given; each command then decides for itself what it
        // lacks.
        var rest = args[1..];
        switch (args[0])
        {
            case "dotconnect":
                return DotConnect.DotConnectCommand.Run(rest);
            case "blockpuzzle":
                return BlockPuzzle.BlockPuzzleCommand.Run(rest);
            case "unblock":
                return Unblock.UnblockCommand.Run(rest);
            case "unblock-join":
                // Join has no overload that fills in the console, so the writers are passed here.
                return Unblock.UnblockCommand.Join(rest, Console.Out, Console.Error);
            case "daily-times":
                return DailyTimesCommand.Run(rest);
            case "hint-times":
                return HintTimesCommand.Run(rest);
            default:
                Console.Error.WriteLine("unknown game: " + args[0]);
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
