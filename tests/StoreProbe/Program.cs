using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Engine.Storage;

namespace StoreProbe;

/// <summary>
/// A second process for the store's tests. Usage:
///   StoreProbe DIR get KEY DEFAULT   prints the value
///   StoreProbe DIR set KEY VALUE     writes it and exits
///   StoreProbe DIR hold              opens the store, prints "holding", waits for a line on stdin
/// Keys arrive hex-encoded (UTF-8) so any string survives the command line.
/// Exit code 3: the directory was locked; the message is on stderr.
/// </summary>
public static class Program
{
    public const int LockedExitCode = 3;

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: StoreProbe DIR get|set|hold ...");
            return 2;
        }

        try
        {
            using var store = new FileKeyValueStore(args[0], NullLogger.Instance);
            switch (args[1])
            {
                case "get":
                    Console.WriteLine(store.GetInt(Key(args[2]), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    return 0;
                case "set":
                    store.SetInt(Key(args[2]), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
                    return 0;
                case "hold":
                    Console.WriteLine("holding");
                    Console.Out.Flush();
                    Console.ReadLine();
                    return 0;
                default:
                    Console.Error.WriteLine("unknown command " + args[1]);
                    return 2;
            }
        }
        catch (StoreLockedException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return LockedExitCode;
        }
    }

    private static string Key(string hex) => System.Text.Encoding.UTF8.GetString(Convert.FromHexString(hex));
}
