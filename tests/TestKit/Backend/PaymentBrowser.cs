using System.Net;

namespace TestKit.Backend;

/// <summary>What a player's browser does on the payment page, synchronously so the test thread stays the client's.</summary>
public sealed class PaymentBrowser : IDisposable
{
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public (HttpStatusCode Status, string Body) Get(string url, string? host = null) => Send(HttpMethod.Get, url, host, null);

    /// <summary>Presses a button: posts the form to the page's own address.</summary>
    public (HttpStatusCode Status, string Body) Post(string url, string? origin = null, string? host = null) => Send(HttpMethod.Post, url, host, origin);

    private (HttpStatusCode, string) Send(HttpMethod method, string url, string? host, string? origin)
    {
        using var request = new HttpRequestMessage(method, url);
        if (host != null)
            request.Headers.Host = host;
        if (origin != null)
            request.Headers.Add("Origin", origin);
        if (method == HttpMethod.Post)
            request.Content = new FormUrlEncodedContent([]);
        using HttpResponseMessage response = http.Send(request);
        using var reader = new StreamReader(response.Content.ReadAsStream());
        return (response.StatusCode, reader.ReadToEnd());
    }

    public void Dispose() => http.Dispose();
}
