/*
 * Prints the game's title to standard output and returns 0, whatever the arguments.
 */
namespace OrbitalSentinel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine(Core.GameInfo.Title);
        return 0;
    }
}
