using System.Runtime.InteropServices;
using LocalServer.Protocol;

namespace LocalServer;

/// <summary>Entry point: arguments, log channels, run until Ctrl+C or SIGTERM; logs are flushed even on a crash.</summary>
internal static class Program
{
    /// <summary>The content's pictures on loopback beside the game port, as the game's embedded server serves them.</summary>
    private static Web.PictureServer? StartPictures(GameServer server, GameServerOptions options)
    {
        int port = Web.PictureServer.PortBeside(server.Port);
        if (port == 0) return null;
        string folder = options.DatabasePath != null
            ? Path.GetDirectoryName(Path.GetFullPath(options.DatabasePath))!
            : Path.Combine(Path.GetTempPath(), "zq-server-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var pictures = Web.PictureServer.ForContent(server, folder);
        try
        {
            return pictures.Start(port);
        }
        catch (System.Net.Sockets.SocketException ex)
        {
            pictures.Dispose();
            Log.Warning(ServerHost.LogChannel, "No picture server: port " + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is taken (" + ex.Message + ")");
            return null;
        }
    }

    /// <summary>Pool threads past the cores the pool may add; beside them the server has its fixed threads.</summary>
    private const int PoolThreadsAboveCores = 4;

    // The clients' messages wait on the store on the fixed message workers, and reads and writes are
    // asynchronous: the pool only waits on the store now and then (a match's end, the timers), so a few threads
    // past the cores carry any number of clients. Unbounded, it adds threads whenever a busy machine stalls it,
    // and the count follows the machine's load instead of its cores.
    private static void BoundThreadPool()
    {
        ThreadPool.GetMaxThreads(out _, out int completion);
        ThreadPool.GetMinThreads(out int least, out _);
        ThreadPool.SetMaxThreads(Math.Max(least, Environment.ProcessorCount + PoolThreadsAboveCores), completion);
    }

    private static int Main(string[] args)
    {
        // The engine log writes each line to standard error at once; flushing here also covers a crash on any thread.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Log.Error(ServerHost.LogChannel, "Unhandled failure; stopping.", e.ExceptionObject as Exception);
            Console.Error.Flush();
        };
        BoundThreadPool();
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
            // A faulty pack stops the start with one line, as the embedded server does.
            if (parsed.Options.ContentFolder is { } content) Content.PackTextCheck.Run(content);
            var server = new GameServer(parsed.Options);
            server.Start(parsed.Address, parsed.Port);
            using var pictures = StartPictures(server, parsed.Options);
            stop.Wait();
            server.Stop();
            return 0;
        }
        catch (Content.PackTextException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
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
