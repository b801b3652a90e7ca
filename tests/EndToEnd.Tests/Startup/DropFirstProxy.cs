using System.Net;
using System.Net.Sockets;

namespace EndToEnd.Tests.Startup;

/// <summary>
/// A loopback port in front of a server that resets the first connections it takes and passes every later one
/// through, as a first connect that fails on a busy machine.
/// </summary>
public sealed class DropFirstProxy : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int target;
    private readonly CancellationTokenSource stop = new();
    private int toDrop;

    public DropFirstProxy(int targetPort, int drop)
    {
        target = targetPort;
        toDrop = drop;
        listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public int Dropped { get; private set; }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient incoming;
            try
            {
                incoming = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            if (Interlocked.Decrement(ref toDrop) >= 0)
            {
                Dropped++;
                incoming.Client.LingerState = new LingerOption(true, 0);
                incoming.Close();
                continue;
            }
            _ = Pipe(incoming);
        }
    }

    private async Task Pipe(TcpClient incoming)
    {
        using var outgoing = new TcpClient();
        using (incoming)
        {
            try
            {
                await outgoing.ConnectAsync(IPAddress.Loopback, target, stop.Token);
                Stream a = incoming.GetStream(), b = outgoing.GetStream();
                await Task.WhenAny(a.CopyToAsync(b, stop.Token), b.CopyToAsync(a, stop.Token));
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // One side went away: the other is closed with it.
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
