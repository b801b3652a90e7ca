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

    /// <summary>Starts the game and leaves it running (its output is not read); the caller ends it.</summary>
    public static System.Diagnostics.Process Start(IEnumerable<string> args, string configHome) =>
        System.Diagnostics.Process.Start(StartInfo(args, configHome, redirect: false)) ?? throw new InvalidOperationException("could not start the game");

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
