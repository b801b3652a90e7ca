/*
 * Drives pictures from a local picture server over HTTP into an ImageView in a headless client,
 * and checks what is refused on the way. Each test starts a server on a temp folder of its own and
 * points PictureEndpoint.LocalBase at it, so addresses on the content host are answered locally.
 * Loads finish later than the call that starts them, so a test starts them inside client.Run,
 * steps the client until a callback has been seen, and only then asserts. Two helpers at the end
 * supply a server that sends no length and a loader whose answers can be counted.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.UI;
using LocalServer.Web;
using TestKit.Backend;

namespace EndToEnd.Tests.Startup;

/// <summary>
/// Shares the collection of the start-up road tests, which does not run in parallel, because
/// LocalBase, HttpImageLoader.Current and ImageView.DoAction are static and a test running beside
/// this one would see them change.
/// </summary>
[Collection("StartupRoad")]
public class ImageViewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and Dispose can delete it whole.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zq-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly PictureServer pictures;
    private readonly BackendClient client = new("images");

    public ImageViewTests()
    {
        // Names outside these three, such as banners/none.png and banners/other.png below, are the
        // missing pictures of the tests.
        pictures = new PictureServer(new[] { "banners/shop.png", "banners/events.png", "splash/night.png" }, folder).Start();
        client.Run(() => PictureEndpoint.LocalBase = pictures.BaseUri);
    }

    /// <summary>
    /// The client goes first so that nothing is left asking for pictures, and the folder goes last,
    /// after the server that was given it has stopped.
    /// </summary>
    public void Dispose()
    {
        client.Dispose();
        pictures.Stop();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Builds the objects inside client.Get so that they belong to this client. The view and the
    /// Image it paints share one game object, and img is assigned by hand because no scene does it
    /// here.
    /// </summary>
    private ImageView View()
    {
        return client.Get(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvas = UIFactory.Canvas("Pictures");
            var rt = UIFactory.Rect(canvas.Transform, "Banner", new System.Numerics.Vector2(512, 200));
            var view = rt.GameObject.AddComponent<ImageView>();
            view.img = rt.GameObject.AddComponent<Image>();
            return view;
        });
    }

    /// <summary>
    /// GetAsync returns a 404 as an ordinary response instead of throwing, so refusals can be
    /// compared by number like successes.
    /// </summary>
    private static async Task<int> Status(Uri url)
    {
        using var http = new HttpClient();
        using var response = await http.GetAsync(url);
        return (int)response.StatusCode;
    }

    [Fact]
    public void TestTheContentPackNamesItsBannerPictures()
    {
        // The game server is constructed but not started: only the records of its content pack are
        // read.
        var names = PictureNames.From(new LocalServer.GameServer(new LocalServer.GameServerOptions()).Content.Records);
        Assert.Contains("banners/shop.png", names);
        Assert.Contains("banners/events.png", names);
        // The name is passed as the message too, so a failure shows which one was rejected.
        Assert.All(names, n => Assert.True(PictureNames.IsSafe(n), n));
    }

    /// <summary>
    /// A query after the name does not change which picture is served. Uri folds a leading ../ away
    /// before the request is sent, so that row arrives as /settings.json, which is not a listed
    /// name; the raw form is tested on the request line below.
    /// </summary>
    [Theory]
    [InlineData("banners/shop.png", 200)]
    [InlineData("banners/shop.png?v=2", 200)]
    [InlineData("banners/other.png", 404)]
    [InlineData("../settings.json", 404)]
    [InlineData("%2e%2e/etc/passwd", 404)]
    [InlineData("banners_shop.png", 404)]
    public async Task TestOnlyTheNamedPicturesAreServed(string path, int status) =>
        Assert.Equal(status, await Status(new Uri("http://127.0.0.1:" + pictures.Port + "/" + path, UriKind.Absolute)));

    /// <summary>
    /// Calls the parser directly because an HTTP client would tidy these paths before sending them.
    /// Null means refused: another method, a dot segment, a missing leading slash or an empty
    /// segment. The fourth row would resolve to a listed picture and is still refused.
    /// </summary>
    [Theory]
    [InlineData("GET /banners/shop.png HTTP/1.1", "banners/shop.png")]
    [InlineData("POST /banners/shop.png HTTP/1.1", null)]
    [InlineData("GET /../x HTTP/1.1", null)]
    [InlineData("GET /banners/../banners/shop.png HTTP/1.1", null)]
    [InlineData("GET banners/shop.png HTTP/1.1", null)]
    [InlineData("GET /a//b.png HTTP/1.1", null)]
    public void TestRequestLinesAreReadStrictly(string line, string? name) =>
        Assert.Equal(name, PictureServer.ParseRequestLine(line));

    [Fact]
    public void TestContentAddressesLoadFromTheLocalServerAndEachBindingReportsItsOwnAddress()
    {
        var view = View();
        var finished = new List<string>();
        client.Run(() =>
        {
            // Subscribed before the first bind so that neither completion can be missed.
            view.OnFinishedLoading += (url, v) => finished.Add(url);
            view.BindUrl("https://zorvanquilet.example/banners/shop.png");
            // Bound in the same Run, before the test steps the client on, so the view is rebound
            // while its first address has yet to be waited for. Both addresses must still be
            // reported, each under its own name.
            view.BindUrl("https://zorvanquilet.example/banners/events.png");
        });
        client.StepUntil(() => finished.Count == 2, "both pictures to arrive");
        // The two downloads may finish in either order, so both sides are sorted before they are
        // compared.
        Assert.Equal(new[] { "https://zorvanquilet.example/banners/shop.png", "https://zorvanquilet.example/banners/events.png" }.Order(), finished.Order());
        // The width is that of the loaded texture, not the 512 of the rectangle it is shown in.
        Assert.Equal(1024, client.Get(() => view.img!.Sprite!.Texture.Width));
        // The image need not be opaque at the moment the picture arrives; thirty frames later its
        // alpha must have reached 1.
        client.Host.Step(30);
        Assert.Equal(1f, client.Get(() => view.img!.Color.A));
    }

    [Fact]
    public void TestAMissingPictureLeavesTheImageAsItWasAndReportsNothing()
    {
        var view = View();
        bool finished = false;
        // A missing picture raises no event on the view, so the wrapper's count is the only thing
        // this test can wait for.
        var loader = new Answered(new HttpImageLoader());
        client.Run(() =>
        {
            // Replaced before BindUrl so that this bind goes through the counting loader.
            HttpImageLoader.Current = loader;
            view.OnFinishedLoading += (_, _) => finished = true;
            view.BindUrl("https://zorvanquilet.example/banners/none.png");
        });
        client.StepUntil(() => loader.Count == 1, "the loader's answer");
        // One more frame, so that anything the view did a step after the answer would show in the
        // asserts.
        client.Host.Step();
        Assert.False(finished);
        Assert.Null(client.Get(() => view.img!.Sprite));
    }

    [Fact]
    public void TestPicturesOverTheSizeCapAndSlowServersAreRefused()
    {
        // This listener never accepts. The system still completes the connect from the backlog, so
        // the loader gets a connection and no reply, and its time limit has to end the wait.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        int silentPort = ((IPEndPoint)silent.LocalEndpoint).Port;
        var results = new List<Sprite?>();
        client.Run(() =>
        {
            var small = new HttpImageLoader { MaxBytes = 1000 };
            small.Load(pictures.BaseUri + "banners/shop.png", results.Add);
            var impatient = new HttpImageLoader { TimeLimit = TimeSpan.FromMilliseconds(200) };
            impatient.Load("http://127.0.0.1:" + silentPort + "/banners/shop.png", results.Add);
        });
        // Reaching two results shows that a refusal calls back with null rather than staying
        // silent.
        client.StepUntil(() => results.Count == 2, "both refusals");
        Assert.All(results, Assert.Null);
    }

    /// <summary>
    /// The cap is inclusive. For a picture of 5000 bytes, an offset of 0 gives a cap of 5000 and
    /// the picture loads, while -1 gives 4999 and it is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public async Task TestAPictureOfExactlyTheCapLoadsAndOneByteMoreIsRefused(int capOverSize, bool loads)
    {
        using var http = new HttpClient();
        int size = (await http.GetByteArrayAsync(new Uri(pictures.BaseUri, "banners/shop.png"))).Length;
        Sprite? sprite = null;
        bool answered = false;
        // The flag is set together with the sprite because null is also a valid answer: without
        // it, a refusal would look the same as no answer yet.
        client.Run(() => new HttpImageLoader { MaxBytes = size + capOverSize }.Load(pictures.BaseUri + "banners/shop.png", s => (sprite, answered) = (s, true)));
        client.StepUntil(() => answered, "the loader's answer");
        Assert.Equal(loads, sprite != null);
    }

    /// <summary>
    /// With no Content-Length the loader cannot judge the size beforehand and has to count bytes as
    /// they come. Both ways of ending such a body are tried, at the exact cap and one byte under
    /// the picture's size.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, -1, false)]
    public async Task TestAPictureSentWithoutItsLengthIsMeasuredAsItArrives(bool chunked, int capOverSize, bool loads)
    {
        using var http = new HttpClient();
        byte[] png = await http.GetByteArrayAsync(new Uri(pictures.BaseUri, "banners/shop.png"));
        using var streaming = new LengthlessPictureServer(png, chunked);
        Sprite? sprite = null;
        bool answered = false;
        client.Run(() => new HttpImageLoader { MaxBytes = png.Length + capOverSize }.Load(streaming.Address, s => (sprite, answered) = (s, true)));
        client.StepUntil(() => answered, "the loader's answer");
        Assert.Equal(loads, sprite != null);
        // One request per load: the loader does not ask again after a refusal or a picture without
        // a length.
        Assert.Equal(1, streaming.Asked);
    }

    [Fact]
    public void TestTapsRunTheActionOrToastWhenThereIsNone()
    {
        var view = View();
        var ran = new List<string>();
        client.Run(() =>
        {
            ImageView.DoAction = ran.Add;
            // No Action in this JSON, so the tap after it shows the toast and adds nothing to the
            // list.
            view.BindJson("{\"url\":\"https://zorvanquilet.example/banners/shop.png\"}");
            view.OnClick();
            view.BindJson("{\"url\":\"https://zorvanquilet.example/banners/shop.png\",\"Action\":\"Page:0\"}");
            // BindUrl changes the address but keeps the action bound by the JSON before it, so the
            // next tap still runs Page:0.
            view.BindUrl("https://zorvanquilet.example/banners/events.png");
            view.OnClick();
            // The handler is static, so it is cleared for the tests that follow.
            ImageView.DoAction = null;
        });
        Assert.Equal(new[] { "Page:0" }, ran);
        Assert.Equal("Action Null", client.Get(() => PopupManager.Instance.toastText!.Text!.English));
        // A JSON array is not a binding, and the exception must come out through client.Run.
        Assert.ThrowsAny<Exception>(() => client.Run(() => view.BindJson("[1,2]")));
    }

    /// <summary>
    /// Answers every request with one picture and no length: in chunks, or until it closes the connection, as some
    /// web servers and proxies send.
    /// </summary>
    private sealed class LengthlessPictureServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly byte[] picture;
        private readonly bool chunked;
        /// <summary>
        /// Raised on the serving task and read on the test's thread, hence Interlocked and
        /// Volatile.
        /// </summary>
        private int asked;

        public LengthlessPictureServer(byte[] picture, bool chunked)
        {
            this.picture = picture;
            this.chunked = chunked;
            listener.Start();
            // The listener is started first, so Address already has its port when the constructor
            // returns, and the loop runs on the thread pool.
            _ = Task.Run(Serve);
        }

        public string Address => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/banners/shop.png";

        public int Asked => Volatile.Read(ref asked);

        /// <summary>
        /// Serves one connection at a time. Dispose stops the listener, which makes the pending
        /// accept throw and ends the loop.
        /// </summary>
        private async Task Serve()
        {
            while (true)
            {
                TcpClient tcp;
                try
                {
                    tcp = await listener.AcceptTcpClientAsync();
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    return;
                }
                try
                {
                    using (tcp)
                    {
                        NetworkStream stream = tcp.GetStream();
                        var head = new List<byte>();
                        var one = new byte[1];
                        // Reads byte by byte until the blank line that closes the request head, or
                        // until the other side closes and the read returns 0.
                        while (!head.TakeLast(4).SequenceEqual("\r\n\r\n"u8.ToArray()) && await stream.ReadAsync(one) == 1)
                            head.Add(one[0]);
                        // Counted before the reply is written, so a caller that has its answer
                        // also finds the request in the count.
                        Interlocked.Increment(ref asked);
                        // Neither form carries a Content-Length: the body ends at a zero-size
                        // chunk or at the close of the connection.
                        string framing = chunked ? "Transfer-Encoding: chunked\r\n" : "Connection: close\r\n";
                        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\n" + framing + "\r\n"));
                        // Sends pieces of at most 1000 bytes. A picture of 2500 goes out as 1000,
                        // 1000 and 500, with the chunk sizes in hex as 3e8, 3e8 and 1f4.
                        for (int at = 0; at < picture.Length; at += 1000)
                        {
                            int size = Math.Min(1000, picture.Length - at);
                            if (chunked)
                                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(size.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"));
                            await stream.WriteAsync(picture.AsMemory(at, size));
                            if (chunked)
                                await stream.WriteAsync("\r\n"u8.ToArray());
                        }
                        // Ends a chunked body. In the other mode the end is marked by the using
                        // block closing the connection.
                        if (chunked)
                            await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
                    }
                }
                catch (Exception e) when (e is IOException or SocketException)
                {
                    // A loader that gives up on the picture closes under the last writes.
                }
            }
        }

        public void Dispose() => listener.Stop();
    }

    /// <summary>A loader that counts the answers its view has been given.</summary>
    private sealed class Answered(IImageLoader inner) : IImageLoader
    {
        private int count;

        public int Count => Volatile.Read(ref count);

        public void Load(string url, Action<Sprite?> done) => inner.Load(url, sprite =>
        {
            // The view gets the sprite before the count goes up, so a test that sees Count reach 1
            // knows the view has already handled the answer.
            done(sprite);
            Interlocked.Increment(ref count);
        });
    }
}
