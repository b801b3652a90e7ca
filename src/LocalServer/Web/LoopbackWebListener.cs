using System.Net;
using System.Net.Sockets;
using LocalServer.Protocol;

namespace LocalServer.Web;

/// <summary>
/// The accept loop of the server's small web pages on 127.0.0.1 (pictures, payment page): one request a
/// connection, a time limit on each (idle and stalled clients are closed), the server's connection budget, and a
/// loop that outlives any failed accept.
/// </summary>
internal sealed class LoopbackWebListener : IDisposable
{
    /// <summary>How long one connection may take for its request and the answer.</summary>
    public static readonly TimeSpan PerRequest = TimeSpan.FromSeconds(5);

    private readonly string name;
    private readonly Func<NetworkStream, CancellationToken, Task> serve;
    private readonly CancellationTokenSource stop = new();
    private TcpListener? listener;

    public LoopbackWebListener(string name, ConnectionBudget budget, Func<NetworkStream, CancellationToken, Task> serve)
    {
        this.name = name;
        Budget = budget;
        this.serve = serve;
    }

    /// <summary>The budget shared with the server's other listeners.</summary>
    public ConnectionBudget Budget { get; }

    /// <summary>Listens on 127.0.0.1; port 0 picks a free one. Returns the port.</summary>
    /// <exception cref="SocketException">The port is taken.</exception>
    public int Start(int port)
    {
        var made = new TcpListener(IPAddress.Loopback, port);
        made.Start(256);
        listener = made;
        _ = AcceptLoop(made, stop.Token);
        return ((IPEndPoint)made.LocalEndpoint).Port;
    }

    public void Stop()
    {
        stop.Cancel();
        Interlocked.Exchange(ref listener, null)?.Stop();
    }

    public void Dispose() => Stop();

    private async Task AcceptLoop(TcpListener listening, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listening.AcceptSocketAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (token.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException or SocketException or InvalidOperationException)
            {
                return;
            }
            catch (SocketException e)
            {
                // Out of descriptors, most likely: the listener stays and takes the client once one comes back.
                if (e.SocketErrorCode is SocketError.TooManyOpenSockets)
                    Budget.OutOfDescriptors(name, "accepting failed (" + e.SocketErrorCode + ")");
                else
                    Budget.Refused(name, "accepting failed (" + e.SocketErrorCode + ")");
                await Task.Delay(ServerHost.AcceptRetry, CancellationToken.None).ConfigureAwait(false);
                continue;
            }
            if (!Budget.TryTake(name))
            {
                socket.Close(0);
                continue;
            }
            _ = Serve(socket, token);
        }
    }

    private async Task Serve(Socket socket, CancellationToken token)
    {
        try
        {
            using var stream = new NetworkStream(socket, ownsSocket: true);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeout.CancelAfter(PerRequest);
            await serve(stream, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // A client that goes away or stalls gets no answer.
        }
        catch (Exception e)
        {
            Log.Error(ServerHost.LogChannel, "The " + name + " failed to answer.", e);
        }
        finally
        {
            socket.Dispose();
            Budget.Release();
        }
    }
}
