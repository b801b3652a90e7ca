using System.Globalization;
using Korvu.Core;
using LocalServer.Protocol;

namespace LocalServer;

/// <summary>Entry point: arguments, log channels, run until Ctrl+C; logs are flushed even on a crash.</summary>
internal static class Program
{
    private static readonly object ConsoleLock = new();

    private static int Main(string[] args)
    {
        NetLog.Written += WriteLine;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            WriteLine("error", ServerHost.LogChannel, "Unhandled failure; stopping.", e.ExceptionObject as Exception);
            Console.Out.Flush();
        };
        try
        {
            if (!ServerArguments.TryParse(args, out ServerArguments parsed, out string? problem))
            {
                Console.Error.WriteLine(problem);
                Console.Error.WriteLine(ServerArguments.Usage);
                return 2;
            }
            using var stop = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stop.Set();
            };
            var server = new GameServer(parsed.Options);
            server.Start(parsed.Address, parsed.Port);
            stop.Wait();
            server.Stop();
            return 0;
        }
        catch (Exception e)
        {
            WriteLine("error", ServerHost.LogChannel, "The server failed to run.", e);
            return 1;
        }
        finally
        {
            Console.Out.Flush();
            Console.Error.Flush();
        }
    }

    private static void WriteLine(string level, string channel, string text, Exception? ex)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        lock (ConsoleLock)
        {
            Console.Out.WriteLine(stamp + " [" + channel + "] " + level + ": " + text);
            if (ex != null)
                Console.Out.WriteLine(ex.ToString());
        }
    }
}
