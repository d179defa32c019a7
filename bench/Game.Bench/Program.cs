namespace PocketTrials.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("The benchmarks are not written yet.");
        return 2;
    }
}
