/*
 * Start unpacks a job message and hands it to Run as a routine of the client. Run starts Fetch for
 * a web job, waits without blocking the thread, then sends one "Response" message with the job's
 * id and either a result or an error. Fetch does the network work on its own and reports a refused
 * address, a bad status, an oversized answer or a timeout as error text, so the backend hears of
 * these too.
 */
using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Korvu.Core;

namespace Korvu;

/// <summary>
/// Runs jobs the backend asks of the client ("Request" messages) and answers each once. "WebRequest:GET" fetches
/// a URL, but only over http or https, within a time limit and up to a size cap, so that the backend cannot make
/// the client read local files or hang on a slow or huge answer.
/// </summary>
internal static class WebJobRunner
{
    public const string WebGet = "WebRequest:GET";

    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        // Fetch sets the limit for each job with its own token; the client's default timeout would
        // cut off a longer WebJobTimeout.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static void Start(KorvuServer client, JsonObject message)
    {
        string? name = Util.AsStringDef(message, "Name", null);
        // A JsonNode can have only one parent, so the id must be cloned before it is placed in the
        // answer. Cloning also keeps its JSON kind, number or text.
        JsonNode? id = message["Id"]?.DeepClone();
        JsonObject? input = message["Input"] as JsonObject;
        client.StartRoutine(Run(client, name, id, input));
    }

    private static IEnumerator Run(KorvuServer client, string? name, JsonNode? id, JsonObject? input)
    {
        string? result = null;
        string? error;
        if (name == WebGet)
        {
            BackendSettings settings = KorvuServer.Settings;
            Task<(string? Result, string? Error)> fetch = Fetch(Util.AsStringDef(input, "Url", null), settings.WebJobTimeout, settings.WebJobMaxBytes);
            // The routine is resumed only once the task has finished, so GetResult below returns
            // without blocking.
            yield return new WaitUntil(() => fetch.IsCompleted);
            (result, error) = fetch.GetAwaiter().GetResult();
        }
        else
        {
            // An unknown or missing job name is still answered.
            error = "NotFoundRequestName";
        }
        var answer = new JsonObject
        {
            ["type"] = "Response",
            ["Data"] = new JsonObject { ["Id"] = id, ["Result"] = result, ["Error"] = error },
        };
        KorvuServer.Send(answer.ToJsonString(), true, true);
        yield return null;
    }

    /// <summary>Never throws: every failure becomes the error text.</summary>
    internal static async Task<(string? Result, string? Error)> Fetch(string? url, TimeSpan timeout, int maxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (null, "Only http and https addresses may be fetched.");
        // The clock starts here and covers the headers and the whole body, since the same token
        // goes to each await.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // Content-Type is a content header and cannot be set on the request itself, so an
            // empty body carries it.
            request.Content = new ByteArrayContent([]);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Headers.Accept.ParseAdd("text/json");
            using HttpResponseMessage response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (null, "HTTP/" + response.Version + " " + ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
            // A declared length over the cap ends the job before the body is read. Without a
            // declared length the comparison with null is false, and the loop below does the
            // counting.
            if (response.Content.Headers.ContentLength > maxBytes)
                return (null, "The answer is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes.");
            await using Stream body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer never grows past the cap: with a cap of
                // 20000, reads of 16384 and 5000 bytes fail at 21384. An answer of exactly
                // maxBytes passes.
                if (buffer.Length + read > maxBytes)
                    return (null, "The answer is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes.");
                buffer.Write(chunk, 0, read);
            }
            // Decoding waits for the whole body, so a character split between two chunks stays
            // intact. GetBuffer may have spare room at its end, hence the explicit length.
            return (Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
        }
        catch (OperationCanceledException)
        {
            return (null, "Timed out after " + timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return (null, e.Message);
        }
    }
}
