using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LocalServer.Web;

/// <summary>
/// A tiny HTTP server on loopback for the pictures the content pack names. At start it draws each
/// one into its own folder; it answers GET for exactly those paths and 404 for everything else, so
/// no request can reach another file.
/// </summary>
public sealed class PictureServer : IDisposable
{
    public const string LogChannel = "server";
    private const int MaxRequestBytes = 8192;

    private readonly ConcurrentDictionary<string, byte[]> pictures = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private TcpListener? listener;

    /// <summary>Draws the named pictures into <paramref name="folder"/> (kept there for looking at) and keeps them in memory.</summary>
    public PictureServer(IEnumerable<string> names, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in names)
        {
            if (!PictureNames.IsSafe(name)) continue;
            byte[] png = PicturePainter.Paint(name);
            pictures[name] = png;
            File.WriteAllBytes(Path.Combine(folder, name.Replace('/', '_')), png);
        }
    }

    /// <summary>The pictures of a game server's content pack, drawn into "pictures" under <paramref name="dataFolder"/>.</summary>
    public static PictureServer ForContent(GameServer server, string dataFolder) =>
        new(PictureNames.From(server.Content.Records), Path.Combine(dataFolder, "pictures"));

    public int Port { get; private set; }

    /// <summary>
    /// The standalone server's picture port: the one after the game port, so a client that was given only the
    /// game's address finds the pictures too (0 when there is none after it).
    /// </summary>
    public static int PortBeside(int gamePort) => gamePort is > 0 and < 65535 ? gamePort + 1 : 0;

    /// <summary>"http://127.0.0.1:PORT/": the client's base for content picture addresses.</summary>
    public Uri BaseUri => new("http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) + "/");

    public IReadOnlyCollection<string> Names => pictures.Keys.ToArray();

    /// <summary>Listens on 127.0.0.1 only; port 0 picks a free one.</summary>
    public PictureServer Start(int port = 0)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop(listener, stop.Token);
        Log.Info(LogChannel, "Picture server on " + BaseUri + " with " + pictures.Count.ToString(CultureInfo.InvariantCulture) + " pictures.");
        return this;
    }

    public void Stop()
    {
        stop.Cancel();
        listener?.Stop();
        listener = null;
    }

    public void Dispose() => Stop();

    private async Task AcceptLoop(TcpListener l, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await l.AcceptTcpClientAsync(token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Serve(client, token);
        }
    }

    private async Task Serve(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
                timeout.CancelAfter(TimeSpan.FromSeconds(5));
                var stream = client.GetStream();
                string? path = await ReadRequestPath(stream, timeout.Token).ConfigureAwait(false);
                if (path != null && pictures.TryGetValue(path, out var png))
                    await Respond(stream, "200 OK", "image/png", png, timeout.Token).ConfigureAwait(false);
                else
                    await Respond(stream, "404 Not Found", "text/plain", Encoding.ASCII.GetBytes("not found"), timeout.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // A client that goes away or stalls gets no answer.
            }
        }
    }

    /// <summary>The picture name of a "GET /name HTTP/1.x" request; none for any other request.</summary>
    internal static async Task<string?> ReadRequestPath(Stream stream, CancellationToken token)
    {
        var buffer = new byte[MaxRequestBytes];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
            if (Encoding.ASCII.GetString(buffer, 0, length).Contains("\r\n\r\n", StringComparison.Ordinal)) break;
        }
        string head = Encoding.ASCII.GetString(buffer, 0, length);
        int end = head.IndexOf("\r\n", StringComparison.Ordinal);
        return ParseRequestLine(end < 0 ? head : head[..end]);
    }

    internal static string? ParseRequestLine(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 3 || parts[0] != "GET" || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;
        string target = parts[1];
        int query = target.IndexOf('?');
        if (query >= 0) target = target[..query];
        if (!target.StartsWith('/')) return null;
        string name = target[1..];
        return PictureNames.IsSafe(name) ? name : null;
    }

    private static async Task Respond(Stream stream, string status, string type, byte[] body, CancellationToken token)
    {
        string head = "HTTP/1.1 " + status + "\r\nContent-Type: " + type + "\r\nContent-Length: " +
            body.Length.ToString(CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
    }
}
