/*
 * Answers a picture request from a cache keyed by the exact address, or resolves the address and
 * lets Deliver await Fetch in the background. Deliver then posts to the asking host, where the
 * sprite is built, cached and handed over. An unusable address, an error status, an oversized body
 * or a caught network error ends in the callback with null. The cache is a plain dictionary, so it
 * is touched only in Load and in the posted action, both meant for the host's main thread.
 */
using SkiaSharp;

/// <summary>
/// Downloads pictures over HTTP with a time-out and a size cap, decodes them off the main thread
/// and hands the sprite back on the host that asked. Pictures are kept by address.
/// </summary>
public sealed class HttpImageLoader : IImageLoader
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 4 << 20;

    private static readonly HostLocal<IImageLoader> slot = new(() => new HttpImageLoader());
    /// <summary>
    /// The client's own time-out is switched off because Fetch sets TimeLimit for each request; a
    /// shared limit could cut in first.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    public TimeSpan TimeLimit = DefaultTimeout;
    public int MaxBytes = DefaultMaxBytes;

    /// <summary>The host's loader; tests put their own.</summary>
    public static IImageLoader Current { get => slot.Value; set => slot.Value = value; }

    public void Load(string url, Action<Sprite?> done)
    {
        // A cached picture runs the callback before Load returns, so callers must be ready for it
        // at once.
        if (cache.TryGetValue(url, out var known))
        {
            done(known);
            return;
        }
        // Captured here, before the work leaves this thread, so that Deliver knows which host to
        // post to.
        var host = EngineHost.Current ?? throw new InvalidOperationException("Pictures load on a host's main thread");
        var target = PictureEndpoint.Resolve(url);
        if (target == null)
        {
            Log.Warning("engine", "No picture at '" + url + "': not a web address");
            done(null);
            return;
        }
        _ = Deliver(host, target, url, done);
    }

    // Runs off the main thread; only the hand-over touches engine objects, on the asking host.
    private async Task Deliver(EngineHost host, Uri target, string url, Action<Sprite?> done)
    {
        SKBitmap? bitmap = null;
        Exception? failure = null;
        try
        {
            bitmap = await Fetch(target).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
        {
            failure = ex;
        }
        host.Post(() =>
        {
            if (bitmap == null)
            {
                Log.Warning("engine", "The picture '" + url + "' did not load", failure);
                done(null);
                return;
            }
            var texture = SkiaTextures.FromBitmap(bitmap, url);
            bitmap.Dispose();
            var sprite = new Sprite(texture, name: url);
            // Two loads of one address can be under way together; the indexer lets the later one
            // replace the entry where Add would throw.
            cache[url] = sprite;
            done(sprite);
        });
    }

    private async Task<SKBitmap?> Fetch(Uri url)
    {
        using var cts = new CancellationTokenSource(TimeLimit);
        using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return null;
        // Without a declared length the comparison with null is false, and the counting loop below
        // enforces the cap instead.
        if (response.Content.Headers.ContentLength > MaxBytes) return null;
        await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the buffer never grows past the cap: at the default,
            // 4,194,304 bytes pass and one more gives null.
            if (buffer.Length + read > MaxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        buffer.Position = 0;
        return SKBitmap.Decode(buffer);
    }
}
