using System.Runtime.InteropServices;
using LocalServer.Protocol;

namespace LocalServer;

/// <summary>Entry point: arguments, log channels, run until Ctrl+C or SIGTERM; logs are flushed even on a crash.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // The engine log writes each line to standard error at once; flushing here also covers a crash on any thread.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Log.Error(ServerHost.LogChannel, "Unhandled failure; stopping.", e.ExceptionObject as Exception);
            Console.Error.Flush();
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
            using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                stop.Set();
            });
            var server = new GameServer(parsed.Options);
            server.Start(parsed.Address, parsed.Port);
            stop.Wait();
            server.Stop();
            return 0;
        }
        catch (Exception e)
        {
            Log.Error(ServerHost.LogChannel, "The server failed to run.", e);
            return 1;
        }
        finally
        {
            Console.Out.Flush();
            Console.Error.Flush();
        }
    }
}
