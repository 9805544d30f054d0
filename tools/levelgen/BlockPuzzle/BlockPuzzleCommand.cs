namespace Octoplay.LevelGen.BlockPuzzle;

public static class BlockPuzzleCommand
{
    public static int Run(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("the BlockPuzzle generator is not built yet");
        return 1;
    }
}
