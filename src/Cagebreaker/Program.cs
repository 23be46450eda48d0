/*
 * Begins the startup timeline, then returns CommandLine.Run's result as exit code.
 */
namespace Cagebreaker;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Begin();
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
