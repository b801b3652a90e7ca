using System.Diagnostics;
using System.Globalization;

namespace LocalServer.Protocol;

/// <summary>
/// The open-connection budget every listener of one server shares (game port, pictures, payment page): each
/// connection holds a file descriptor, and running out of them must refuse newcomers, never end the process.
/// </summary>
public sealed class ConnectionBudget
{
    // Left for the database, its journal, the listeners, logs and whatever the runtime opens.
    private const int Reserve = 256;

    private readonly object logGate = new();
    private long lastLogged = long.MinValue;
    private int open;

    /// <summary>A budget of <paramref name="max"/> connections; none given, the open-file limit less a reserve.</summary>
    public ConnectionBudget(int? max = null) => Max = max ?? Math.Max(64, DescriptorLimit() - Reserve);

    /// <summary>Connections the listeners may hold in all.</summary>
    public int Max { get; }

    /// <summary>Connections held now.</summary>
    public int Open => Volatile.Read(ref open);

    /// <summary>Takes one place; false (and logged, at most once a second) when the budget is spent.</summary>
    public bool TryTake(string listener)
    {
        if (Interlocked.Increment(ref open) <= Max)
            return true;
        Interlocked.Decrement(ref open);
        Refused(listener, "the connection budget of " + Max.ToString(CultureInfo.InvariantCulture) + " is spent");
        return false;
    }

    /// <summary>Gives back a place taken by <see cref="TryTake"/>.</summary>
    public void Release() => Interlocked.Decrement(ref open);

    /// <summary>Logs a refused or failed accept, at most once a second, whatever the rate of them.</summary>
    public void Refused(string listener, string why)
    {
        long now = Stopwatch.GetTimestamp();
        lock (logGate)
        {
            if (lastLogged != long.MinValue && Stopwatch.GetElapsedTime(lastLogged, now) < TimeSpan.FromSeconds(1))
                return;
            lastLogged = now;
        }
        Log.Warning(ServerHost.LogChannel, "The " + listener + " refuses new connections: " + why + ".");
    }

    // The soft open-file limit as the process sees it (the runtime raises it to the hard one at start).
    private static int DescriptorLimit()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                    continue;
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 3 && int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int soft) ? soft : int.MaxValue / 2;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 65536;
    }
}
