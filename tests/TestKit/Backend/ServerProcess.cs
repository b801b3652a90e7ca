using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace TestKit.Backend;

/// <summary>The standalone local server as a child process (the built LocalServer.dll), on a given port and database file.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly System.Diagnostics.Process process;
    private readonly StringBuilder output = new();
    private readonly object gate = new();

    private ServerProcess(int port, string databasePath, string contentFolder, IReadOnlyList<string> extra, int? openFileLimit)
    {
        // A lowered open-file limit applies to the child alone (prlimit sets it before the server starts).
        var psi = new ProcessStartInfo(openFileLimit == null ? "dotnet" : "prlimit") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (openFileLimit is int limit)
        {
            psi.ArgumentList.Add("--nofile=" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("dotnet");
        }
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "LocalServer.dll"), "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--db", databasePath, "--content", contentFolder }.Concat(extra))
            psi.ArgumentList.Add(a);
        process = System.Diagnostics.Process.Start(psi) ?? throw new InvalidOperationException("could not start the local server");
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Port = port;
    }

    /// <summary>The port it listens on: the one it was given, or the one it picked and logged when given 0.</summary>
    public int Port { get; private set; }

    public string Output
    {
        get
        {
            lock (gate)
                return output.ToString();
        }
    }

    /// <summary>
    /// Starts the server and waits (in real time, bounded) until it listens. Port 0 lets the server pick a free one
    /// (read back from its log): a port picked here and handed over could be taken by then.
    /// </summary>
    /// <param name="extraArguments">More of the server's own options.</param>
    /// <param name="openFileLimit">An open-file limit for the child alone.</param>
    public static ServerProcess Start(int port, string databasePath, string contentFolder, IReadOnlyList<string>? extraArguments = null, int? openFileLimit = null)
    {
        ServerProcess? server = TryStart(port, databasePath, contentFolder, extraArguments ?? [], openFileLimit);
        if (server == null || server.process.HasExited)
            Assert.Fail("The local server process did not start listening; output:\n" + server?.Output);
        return server;
    }

    /// <summary>
    /// Starts the server again on the port a stopped one had (the game reconnects to it): while the port is still
    /// held ("Address already in use"), it tries again, for up to <paramref name="seconds"/>.
    /// </summary>
    public static ServerProcess Restart(int port, string databasePath, string contentFolder, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            ServerProcess? server = TryStart(port, databasePath, contentFolder, [], null);
            if (server != null && !server.process.HasExited)
                return server;
            string output = server?.Output ?? "";
            server?.Dispose();
            if (!output.Contains("Address already in use", StringComparison.Ordinal) || clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail("The local server process did not start listening again on port " + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; output:\n" + output);
            using var pause = new ManualResetEventSlim();
            pause.Wait(TimeSpan.FromMilliseconds(200));
        }
    }

    // The process once it listens, or once it has ended (the caller reads why); null when it does neither in time.
    private static ServerProcess? TryStart(int port, string databasePath, string contentFolder, IReadOnlyList<string> extra, int? openFileLimit)
    {
        var server = new ServerProcess(port, databasePath, contentFolder, extra, openFileLimit);
        if (!SpinWait.SpinUntil(() => server.Output.Contains("Game server listening", StringComparison.Ordinal) || server.process.HasExited, TimeSpan.FromSeconds(30)))
        {
            server.Dispose();
            return null;
        }
        if (!server.process.HasExited)
        {
            System.Text.RegularExpressions.Match listening = System.Text.RegularExpressions.Regex.Match(server.Output, @"Game server listening on [^\s]+:(\d+) ");
            if (!listening.Success)
                Assert.Fail("The local server process did not log its port; output:\n" + server.Output);
            server.Port = int.Parse(listening.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            // The rest of its output comes after the exit.
            server.process.WaitForExit();
        }
        return server;
    }

    /// <summary>A free loopback port whose next port is free too: the standalone server serves its pictures there.</summary>
    public static int FreePort()
    {
        for (int attempt = 0; ; attempt++)
        {
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            try
            {
                if (port < IPEndPoint.MaxPort)
                {
                    var next = new TcpListener(IPAddress.Loopback, port + 1);
                    next.Start();
                    next.Stop();
                    return port;
                }
            }
            catch (System.Net.Sockets.SocketException) when (attempt < 50)
            {
            }
            finally
            {
                l.Stop();
            }
        }
    }

    /// <summary>Asks the process to stop (SIGTERM), as a service manager would, and waits for it to end.</summary>
    public void Terminate()
    {
        if (process.HasExited)
            return;
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit(10_000);
        process.WaitForExit(20_000);
    }

    /// <summary>Ends the process at once, as a crash or a power cut would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line == null)
            return;
        lock (gate)
            output.AppendLine(line);
    }
}
