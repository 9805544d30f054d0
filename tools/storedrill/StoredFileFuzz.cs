namespace Octoplay.StoreDrill;

public static class StoredFileFuzz
{
    public static int Run(int inputs, int seed, TextWriter output)
    {
        _ = inputs;
        _ = seed;
        output.WriteLine("todo");
        return 1;
    }
}
