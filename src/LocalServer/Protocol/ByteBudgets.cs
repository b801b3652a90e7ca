using System.Collections.Concurrent;
using System.Globalization;
using System.Net;

namespace LocalServer.Protocol;

/// <summary>
/// What the connections of one host hold (partial frames, frames waiting to be written, messages waiting to be
/// acknowledged), per address and in all. Past either budget the connection holding the most is dropped, as one
/// past its own bound is. Also counts each address's open connections, on open and close.
/// </summary>
internal sealed class ByteBudgets
{
    private readonly ConcurrentDictionary<IPAddress, AddressTally> addresses = new();
    private readonly ServerHost host;
    private long total;
    private readonly object dropGate = new();

    public ByteBudgets(ServerHost host) => this.host = host;

    /// <summary>Bytes held by every connection of the host.</summary>
    public long Total => Interlocked.Read(ref total);

    /// <summary>Bytes held by the connections of <paramref name="address"/>.</summary>
    public long HeldBy(IPAddress address) => addresses.TryGetValue(address, out AddressTally? tally) ? Interlocked.Read(ref tally.Bytes) : 0;

    /// <summary>Counts a new connection of <paramref name="address"/>; none when the address holds its share already.</summary>
    public AddressTally? TryOpen(IPAddress address)
    {
        while (true)
        {
            AddressTally tally = addresses.GetOrAdd(address, a => new AddressTally(a));
            lock (tally)
            {
                if (tally.Retired)
                    continue;
                if (tally.Connections >= host.Options.MaxConnectionsPerAddress)
                    return null;
                tally.Connections++;
                return tally;
            }
        }
    }

    /// <summary>Counts a connection of the tally's address as gone.</summary>
    public void Closed(AddressTally tally)
    {
        lock (tally)
        {
            if (--tally.Connections > 0)
                return;
            tally.Retired = true;
            addresses.TryRemove(new KeyValuePair<IPAddress, AddressTally>(tally.Address, tally));
        }
    }

    /// <summary>Adds <paramref name="delta"/> bytes to the tally and the whole; past a budget, a drop pass is started.</summary>
    public void Add(AddressTally tally, long delta)
    {
        long address = Interlocked.Add(ref tally.Bytes, delta);
        long all = Interlocked.Add(ref total, delta);
        if (delta > 0 && (address > host.Options.MaxBytesPerAddress || all > host.Options.MaxBytesInAll))
        {
            // One pass at a time; a charge that comes meanwhile waits for it, so no one adds past the budget unseen.
            // A leaf lock: the pass closes sockets and takes no session's lock.
            lock (dropGate)
                DropPass();
        }
    }

    private void DropPass()
    {
        while (true)
        {
            ServerConnection? largest = null;
            string? which = null;
            if (Total > host.Options.MaxBytesInAll)
            {
                largest = Largest(null);
                which = "the server's byte budget of " + Mib(host.Options.MaxBytesInAll);
            }
            else
            {
                foreach (AddressTally tally in addresses.Values)
                {
                    if (Interlocked.Read(ref tally.Bytes) > host.Options.MaxBytesPerAddress)
                    {
                        largest = Largest(tally);
                        which = "the byte budget of " + Mib(host.Options.MaxBytesPerAddress) + " for " + tally.Address;
                        break;
                    }
                }
            }
            if (largest == null || largest.HeldBytes == 0)
                return;
            Log.Warning(ServerHost.LogChannel, "Connection " + largest.Id.ToString(CultureInfo.InvariantCulture) + " holds the most (" + Mib(largest.HeldBytes) + ") past " + which + "; dropped.");
            // The caller may hold a session lock: the socket goes now, the session hears of it off this thread.
            largest.Close("past a byte budget", noticeLater: true);
        }
    }

    private ServerConnection? Largest(AddressTally? within)
    {
        ServerConnection? largest = null;
        foreach (ServerConnection connection in host.OpenConnections)
        {
            if (connection.IsClosed || (within != null && connection.Tally != within))
                continue;
            if (largest == null || connection.HeldBytes > largest.HeldBytes)
                largest = connection;
        }
        return largest;
    }

    private static string Mib(long bytes) => (bytes / (1024.0 * 1024)).ToString("F1", CultureInfo.InvariantCulture) + " MiB";
}

/// <summary>One address's open connections and the bytes they hold.</summary>
internal sealed class AddressTally
{
    public AddressTally(IPAddress address) => Address = address;

    public IPAddress Address { get; }

    public int Connections;

    public long Bytes;

    public bool Retired;
}
