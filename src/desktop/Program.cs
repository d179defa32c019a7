/*
 * Starts the process; the value DesktopApp.Run returns becomes its exit code.
 */
namespace PocketTrials.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, Console.Out, Console.Error);
}
