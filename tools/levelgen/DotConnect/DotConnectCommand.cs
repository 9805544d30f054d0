namespace Octoplay.LevelGen.DotConnect;

public static class DotConnectCommand
{
    public static int Run(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("the DotConnect generator is not built yet");
        return 1;
    }
}
