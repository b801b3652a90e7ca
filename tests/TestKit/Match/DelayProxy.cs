/*
 * Relays TCP traffic between loopback clients and a target port, adding delay in both directions.
 * Each accepted client gets its own upstream connection and two pumps, one per direction. A pump
 * stamps each chunk it reads with a due time and queues it for a writer that sends it at that
 * time, so waiting to send does not hold up reading. The pumps share one clock, one random
 * generator and one cancellation token, which Dispose cancels to end the loops.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace TestKit.Match;

/// <summary>
/// A loopback TCP proxy that holds every chunk for a base delay plus a seeded jitter, in both directions, never
/// letting a chunk overtake the one before it (TCP keeps order, so late chunks bunch up as on a real network).
/// </summary>
public sealed class DelayProxy : IDisposable
{
    private readonly TcpListener listener;
    private readonly int targetPort;
    private readonly TimeSpan baseDelay;
    private readonly TimeSpan jitter;
    private readonly Random random;
    private readonly CancellationTokenSource stop = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<TcpClient> sockets = new();

    public DelayProxy(int targetPort, TimeSpan baseDelay, TimeSpan jitter, int seed)
    {
        this.targetPort = targetPort;
        this.baseDelay = baseDelay;
        this.jitter = jitter;
        random = new Random(seed);
        // Port 0 lets the system pick a free port, which Port reads back once the listener has
        // started.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Chunks that went through, both directions.</summary>
    public int Chunks => chunks;

    private int chunks;

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (sockets)
        {
            foreach (TcpClient s in sockets)
                s.Dispose();
        }
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
                var upstream = new TcpClient { NoDelay = true };
                client.NoDelay = true;
                await upstream.ConnectAsync(IPAddress.Loopback, targetPort, stop.Token).ConfigureAwait(false);
                // Dispose may walk this list from another thread, so both sides take the lock.
                lock (sockets)
                {
                    sockets.Add(client);
                    sockets.Add(upstream);
                }
                _ = Pump(client, upstream);
                _ = Pump(upstream, client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task Pump(TcpClient from, TcpClient to)
    {
        var due = Channel.CreateUnbounded<(TimeSpan Due, byte[] Bytes)>();
        Task writer = Write(due.Reader, to);
        TimeSpan last = TimeSpan.Zero;
        byte[] buffer = new byte[64 * 1024];
        try
        {
            NetworkStream input = from.GetStream();
            while (true)
            {
                int n = await input.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                if (n <= 0)
                    break;
                double spread;
                // Pumps run concurrently and Random is not thread-safe. The result lies from -1 up
                // to, but not including, 1.
                lock (random)
                    spread = random.NextDouble() * 2 - 1;
                TimeSpan at = clock.Elapsed + baseDelay + jitter * spread;
                // With a 50 ms base and 20 ms jitter, a chunk read at 0 ms with spread 0.9 is due
                // at 68 ms. One read at 10 ms with spread -0.5 would be due at 50 ms, so it is
                // raised to 68 ms and follows directly.
                if (at < last)
                    at = last;
                last = at;
                // The chunk is copied because the next read overwrites the buffer.
                due.Writer.TryWrite((at, buffer.AsSpan(0, n).ToArray()));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or IOException or SocketException)
        {
        }
        // Completing the channel lets the writer drain what is queued before the socket closes, so
        // the last delayed bytes still precede the close.
        due.Writer.TryComplete();
        await writer.ConfigureAwait(false);
        to.Dispose();
    }

    private async Task Write(ChannelReader<(TimeSpan Due, byte[] Bytes)> due, TcpClient to)
    {
        try
        {
            NetworkStream output = to.GetStream();
            await foreach ((TimeSpan at, byte[] bytes) in due.ReadAllAsync(stop.Token).ConfigureAwait(false))
            {
                // Due times are absolute, so time spent on earlier chunks shortens this wait; an
                // overdue chunk goes out at once.
                TimeSpan wait = at - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                    await Task.Delay(wait, stop.Token).ConfigureAwait(false);
                await output.WriteAsync(bytes, stop.Token).ConfigureAwait(false);
                Interlocked.Increment(ref chunks);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or IOException or SocketException or InvalidOperationException)
        {
        }
    }
}
