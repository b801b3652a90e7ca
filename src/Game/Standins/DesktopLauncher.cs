using System.ComponentModel;
using System.Diagnostics;

/// <summary>
/// Runs the desktop's helper programs for the phone's intents: <c>xdg-open</c> for web and mail addresses and
/// <c>notify-send</c> for notifications. Under CI (the variable CI set) nothing is started, only logged. Arguments
/// go to the program one by one, never through a shell, so no address can run a command.
/// </summary>
public static class DesktopLauncher
{
    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>Runs in place of starting a program (tests); gets the program and its arguments.</summary>
    public static Action<string, IReadOnlyList<string>>? Runner
    {
        get => state.Value.Runner;
        set => state.Value.Runner = value;
    }

    /// <summary>Reads an environment variable; tests replace it to act as CI or not.</summary>
    public static Func<string, string?> Environment
    {
        get => state.Value.Environment;
        set => state.Value.Environment = value ?? System.Environment.GetEnvironmentVariable;
    }

    /// <summary>True when the run is under CI and nothing may be started.</summary>
    public static bool UnderCi => !string.IsNullOrEmpty(Environment("CI"));

    /// <summary>Opens a web ("https:", "http:") or mail ("mailto:") address; any other scheme is refused.</summary>
    /// <returns>True when the opener was started (or handed to <see cref="Runner"/>).</returns>
    public static bool OpenAddress(string address)
    {
        if (!IsOpenable(address))
        {
            Log.Warning(Channel, "Refused to open an address that is no web or mail address.");
            return false;
        }
        return Run("xdg-open", [address], "open " + Describe(address));
    }

    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/>, or only logs under CI.</summary>
    public static bool Run(string program, IReadOnlyList<string> arguments, string what)
    {
        if (UnderCi)
        {
            Log.Info(Channel, "CI run: would " + what + " (" + program + ").");
            return false;
        }
        if (Runner is { } runner)
        {
            Log.Info(Channel, "Desktop: " + what + " (" + program + ").");
            runner(program, arguments);
            return true;
        }
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (string a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            Log.Info(Channel, "Desktop: " + what + " (" + program + ").");
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Info(Channel, "Desktop: could not " + what + ": no " + program + ".");
            return false;
        }
    }

    /// <summary>Web and mail addresses only; "file:", "javascript:" and the like are no store or social page.</summary>
    public static bool IsOpenable(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)) return false;
        if (address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return address.Length > "mailto:".Length;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
    }

    // A mail address carries the account id in its body: log only the recipient.
    private static string Describe(string address)
    {
        if (!address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return address;
        int query = address.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? address : address[..query] + " (with subject and body)";
    }

    private sealed class State
    {
        public Action<string, IReadOnlyList<string>>? Runner;
        public Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;
    }
}
