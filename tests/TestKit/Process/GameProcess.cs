using System.Diagnostics;
using System.Text;

namespace TestKit.Process;

/// <summary>Runs the built game executable as a child process with its own config folder.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "ZorvanQuilet.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, string configHome, bool redirect)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = redirect, RedirectStandardError = redirect, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = configHome;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(configHome, "data");
        return psi;
    }

    /// <summary>A game left running; its output is collected as it comes. Disposing kills it if it still runs.</summary>
    public sealed class Running : IDisposable
    {
        private readonly StringBuilder output = new();
        private readonly object gate = new();

        internal Running(System.Diagnostics.Process process)
        {
            Process = process;
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (gate) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) output.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public System.Diagnostics.Process Process { get; }

        public string Output
        {
            get
            {
                lock (gate) return output.ToString();
            }
        }

        /// <summary>Waits (real time, bounded) until the output holds the text; false if the game ended or time ran out first.</summary>
        public bool WaitFor(string text, TimeSpan limit) =>
            SpinWait.SpinUntil(() => Output.Contains(text, StringComparison.Ordinal) || Process.HasExited, limit) && Output.Contains(text, StringComparison.Ordinal);

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            Process.Dispose();
        }
    }

    /// <summary>Starts the game and leaves it running; the caller ends it.</summary>
    public static Running Start(IEnumerable<string> args, string configHome) =>
        new(System.Diagnostics.Process.Start(StartInfo(args, configHome, redirect: true)) ?? throw new InvalidOperationException("could not start the game"));

    /// <summary>Runs the game with arguments; kills it and fails if it runs past the limit.</summary>
    public static async Task<Result> RunAsync(IEnumerable<string> args, string configHome, TimeSpan limit)
    {
        using var p = System.Diagnostics.Process.Start(StartInfo(args, configHome, redirect: true)) ?? throw new InvalidOperationException("could not start the game");
        var output = new StringBuilder();
        var lockObj = new object();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lockObj) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lockObj) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        using var cts = new CancellationTokenSource(limit);
        try
        {
            await p.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {limit.TotalSeconds} s; output:\n{output}");
        }
        p.WaitForExit();
        lock (lockObj) return new Result(p.ExitCode, output.ToString());
    }
}
