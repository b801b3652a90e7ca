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

    private readonly ConcurrentDictionary<string, byte[]> pictures = new(StringComparer.Ordinal);
    private readonly LoopbackWebListener listener;

    /// <summary>
    /// Draws the named pictures into <paramref name="folder"/> (kept there for looking at) and keeps them in memory;
    /// its connections count against <paramref name="budget"/> (the game server's, when it has one).
    /// </summary>
    public PictureServer(IEnumerable<string> names, string folder, Protocol.ConnectionBudget? budget = null)
    {
        listener = new LoopbackWebListener("picture server", budget ?? new Protocol.ConnectionBudget(), Serve);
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
        new(PictureNames.From(server.Content.Records), Path.Combine(dataFolder, "pictures"), server.Host.Descriptors);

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
        Port = listener.Start(port);
        Log.Info(LogChannel, "Picture server on " + BaseUri + " with " + pictures.Count.ToString(CultureInfo.InvariantCulture) + " pictures.");
        return this;
    }

    public void Stop() => listener.Stop();

    public void Dispose() => Stop();

    private async Task Serve(NetworkStream stream, CancellationToken token)
    {
        HttpHead? head = await HttpHead.ReadAsync(stream, token).ConfigureAwait(false);
        string? path = head is { Method: "GET" } ? NameOf(head.Path) : null;
        if (path != null && pictures.TryGetValue(path, out var png))
            await HttpHead.RespondAsync(stream, 200, "OK", "image/png", png, "", token).ConfigureAwait(false);
        else
            await HttpHead.RespondAsync(stream, 404, "Not Found", "text/plain", Encoding.ASCII.GetBytes("not found"), "", token).ConfigureAwait(false);
    }

    internal static string? ParseRequestLine(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 3 || parts[0] != "GET" || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;
        string target = parts[1];
        int query = target.IndexOf('?');
        return NameOf(query >= 0 ? target[..query] : target);
    }

    private static string? NameOf(string path)
    {
        if (!path.StartsWith('/')) return null;
        string name = path[1..];
        return PictureNames.IsSafe(name) ? name : null;
    }
}
