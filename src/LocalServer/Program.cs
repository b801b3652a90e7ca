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
            if (!TryParse(args, out string address, out int port, out string? problem))
            {
                Console.Error.WriteLine(problem);
                Console.Error.WriteLine("usage: LocalServer [--address 127.0.0.1] [--port 7600]");
                return 2;
            }
            using var stop = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stop.Set();
            };
            using var host = new ServerHost();
            host.Start(address, port);
            stop.Wait();
            host.Stop();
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

    private static bool TryParse(string[] args, out string address, out int port, out string? problem)
    {
        address = "127.0.0.1";
        port = 7600;
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is >= 0 and <= 65535:
                    port = p;
                    i++;
                    break;
                case "--address" when value != null && System.Net.IPAddress.TryParse(value, out _):
                    address = value;
                    i++;
                    break;
                default:
                    problem = "Unknown or incomplete argument: " + args[i];
                    return false;
            }
        }
        return true;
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
