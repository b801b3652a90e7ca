/*
 * Checks over loopback sockets how a client carries out jobs that the server pushes to it. The
 * constructor starts a small HTTP listener, connects a client to a running game server and keeps
 * the server's ClientState for it, which the tests pass to server.Jobs to address that client. Run
 * steps the client until the job's task completes, and the tests then read "Result" and "Error"
 * from the answer. Meanwhile Serve answers the client's fetches in the background, choosing body,
 * status and framing from the path alone.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Requests;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>Jobs the server sends to the client: "WebRequest:GET" within its limits, anything else refused.</summary>
[Collection(BackendCollection.Name)]
public sealed class ServerJobTests : IDisposable
{
    /// <summary>
    /// Declared first because field initialisers run in order: the capture is in place before the
    /// server starts.
    /// </summary>
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    /// <summary>
    /// The expected error texts and the 64 and 65 byte paths are measured against this cap, and the
    /// timeout must stay below the 5 seconds that "/slow" waits.
    /// </summary>
    private readonly BackendClient client = new("client", BackendClient.FastSettings with { WebJobMaxBytes = 64, WebJobTimeout = TimeSpan.FromSeconds(2) });
    private readonly HttpListener http = new();
    private readonly string baseUrl;
    private readonly ClientState state;

    public ServerJobTests()
    {
        int port = FreePort();
        baseUrl = "http://127.0.0.1:" + port + "/";
        http.Prefixes.Add(baseUrl);
        http.Start();
        // Not awaited: the loop runs beside the tests and ends when Dispose closes the listener,
        // which makes the pending GetContextAsync throw.
        _ = Serve();
        client.Connect(server.Port);
        // Single on the next line would throw while the server has not yet registered the
        // connection.
        client.StepUntil(() => server.Clients.Count == 1, "the server to see the client");
        state = server.Clients.Single();
    }

    public void Dispose()
    {
        http.Close();
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    [Fact]
    public void AWebGetJobIsAnsweredWithTheBody()
    {
        JsonObject answer = Run(server.Jobs.WebGet(state, baseUrl + "small"));
        Assert.Equal("{\"ok\":true}", (string?)answer["Result"]);
        Assert.Null(answer["Error"]);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "Only http and https")]
    [InlineData("big", "larger than 64 bytes")]
    [InlineData("missing", "404")]
    [InlineData("slow", "Timed out")]
    public void AWebGetJobOutsideItsLimitsAnswersWithAnError(string url, string error)
    {
        // A value with a colon is a whole address and goes out unchanged; "big" has none and
        // becomes baseUrl + "big".
        JsonObject answer = Run(server.Jobs.WebGet(state, url.Contains(':') ? url : baseUrl + url));
        Assert.Null(answer["Result"]);
        Assert.Contains(error, (string)answer["Error"]!);
    }

    /// <summary>
    /// The cap is inclusive: 64 bytes are taken and 65 refused, both when a Content-Length
    /// announces the size and when the client can only find out by reading.
    /// </summary>
    [Theory]
    [InlineData("bytes-64", true)]
    [InlineData("bytes-65", false)]
    [InlineData("bytes-64-declared", true)]
    [InlineData("bytes-65-declared", false)]
    public void AWebGetJobTakesABodyUpToItsCapWhetherOrNotItsLengthIsStated(string path, bool taken)
    {
        JsonObject answer = Run(server.Jobs.WebGet(state, baseUrl + path));
        Assert.Equal(taken ? new string('a', 64) : null, (string?)answer["Result"]);
        Assert.Equal(taken ? null : "The answer is larger than 64 bytes.", (string?)answer["Error"]);
    }

    [Fact]
    public void AJobOfAnotherNameAnswersNotFoundRequestName()
    {
        JsonObject answer = Run(server.Jobs.Send(state, "Shell:Run", new JsonObject()));
        Assert.Equal("NotFoundRequestName", (string?)answer["Error"]);
        Assert.Null(answer["Result"]);
    }

    private JsonObject Run(Task<JsonObject> job)
    {
        client.StepUntil(() => job.IsCompleted, "the job's answer");
        // The task is complete here, so this does not block, and a failed job throws its own
        // exception rather than an AggregateException.
        return job.GetAwaiter().GetResult();
    }

    private async Task Serve()
    {
        while (http.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await http.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            // Each request gets its own task, so the loop can accept the next one while "/slow" is
            // still waiting.
            _ = Task.Run(async () =>
            {
                string path = context.Request.Url!.AbsolutePath;
                if (path == "/slow")
                    await Task.Delay(TimeSpan.FromSeconds(5));
                // "/bytes-N" answers N bytes streamed without a length; "/bytes-N-declared" states the length first.
                string[] sized = path.Split('-');
                // "/bytes-65-declared" splits into "/bytes", "65" and "declared"; the third part
                // selects a stated length below, while "/bytes-65" has two parts and is sent
                // chunked.
                bool bySize = sized.Length >= 2 && sized[0] == "/bytes";
                // "/slow" and unknown paths both get an empty body and differ only in the status
                // set below.
                byte[] body = path switch
                {
                    "/small" => "{\"ok\":true}"u8.ToArray(),
                    "/big" => new byte[200],
                    _ when bySize => Enumerable.Repeat((byte)'a', int.Parse(sized[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray(),
                    _ => [],
                };
                if (bySize && sized.Length == 3)
                    context.Response.ContentLength64 = body.Length;
                else if (bySize)
                    context.Response.SendChunked = true;
                context.Response.StatusCode = path is "/small" or "/big" or "/slow" || bySize ? 200 : 404;
                // A client that gives up at its cap or timeout can break the connection during the
                // write; that is expected here, since the tests judge only the client's answer.
                try
                {
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port, which is released again so that the HTTP
        // listener can bind it by number.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
