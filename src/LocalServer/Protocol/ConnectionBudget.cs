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

    // Descriptors held back from the start and given up the first time an accept runs out: with none left, the
    // runtime cannot start a thread (the pool's next worker), and that ends the process.
    private const int Spares = 32;

    private readonly object logGate = new();
    // One set for the process: the headroom is the process's, whatever number of servers it runs.
    private static readonly List<Microsoft.Win32.SafeHandles.SafeFileHandle> spares = HoldSpares();
    private readonly int configured;
    private long lastLogged = long.MinValue;
    private int open;
    private int learned = int.MaxValue;

    /// <summary>
    /// A budget of <paramref name="max"/> connections, never more than the open-file limit less a reserve (the
    /// runtime cannot start a thread without a descriptor, and a pool that cannot grow ends the process).
    /// </summary>
    public ConnectionBudget(int? max = null)
    {
        int ceiling = Math.Max(64, DescriptorLimit() - Reserve);
        configured = Math.Min(max ?? ceiling, ceiling);
    }

    private static List<Microsoft.Win32.SafeHandles.SafeFileHandle> HoldSpares()
    {
        var held = new List<Microsoft.Win32.SafeHandles.SafeFileHandle>();
        if (OperatingSystem.IsWindows())
            return held;
        try
        {
            for (int i = 0; i < Spares; i++)
                held.Add(File.OpenHandle("/dev/null"));
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return held;
    }

    /// <summary>Connections the listeners may hold in all: the configured budget, or fewer once descriptors ran out.</summary>
    public int Max => Math.Min(configured, Volatile.Read(ref learned));

    /// <summary>
    /// An accept found no descriptor left: the spare ones are given up (so the process can go on), and the budget
    /// becomes the connections held now, so that newcomers are refused from here on rather than failing.
    /// </summary>
    public void OutOfDescriptors(string listener, string why)
    {
        bool first = false;
        lock (spares)
        {
            spares.ForEach(h => h.Dispose());
            spares.Clear();
            if (Volatile.Read(ref learned) == int.MaxValue)
            {
                Volatile.Write(ref learned, Math.Max(1, Open));
                first = true;
            }
        }
        if (first)
            Log.Warning(ServerHost.LogChannel, "Out of file descriptors at " + Open.ToString(CultureInfo.InvariantCulture) + " connections: the budget is that many from now on.");
        Refused(listener, why);
    }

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
