using System.Globalization;
using System.Text;

namespace LocalServer.Web;

/// <summary>The head of one HTTP/1.x request as the server's small pages read it: method, path, headers.</summary>
internal sealed record HttpHead(string Method, string Target, IReadOnlyDictionary<string, string> Headers)
{
    private const int MaxHeadBytes = 8192;
    private const int MaxBodyBytes = 8192;

    /// <summary>The target without its query.</summary>
    public string Path => Target.IndexOf('?') is int q and >= 0 ? Target[..q] : Target;

    /// <summary>A header's value, if the request has it.</summary>
    public string? Header(string name) => Headers.TryGetValue(name, out string? value) ? value : null;

    /// <summary>
    /// Reads a request's head and drops its body; none when it is not well formed, when the head does not end
    /// within 8 KB or when the body it declares is over 8 KB (a cut head would be read as a shorter request).
    /// </summary>
    public static async Task<HttpHead?> ReadAsync(Stream stream, CancellationToken token)
    {
        var buffer = new byte[MaxHeadBytes];
        int length = 0;
        int end = -1;
        while (length < buffer.Length && end < 0)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0)
                break;
            int from = Math.Max(0, length - 3);
            length += read;
            end = buffer.AsSpan(from, length - from).IndexOf("\r\n\r\n"u8) is int at and >= 0 ? from + at : -1;
        }
        if (end < 0)
            return null;
        HttpHead? head = Parse(Encoding.ASCII.GetString(buffer, 0, end));
        if (head?.Header("content-length") is { } declared)
        {
            if (!int.TryParse(declared, NumberStyles.None, CultureInfo.InvariantCulture, out int body) || body > MaxBodyBytes)
                return null;
            // The body is read, not kept: closing over unread bytes would reset the connection under the answer.
            int left = body - (length - end - 4);
            while (left > 0)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(0, Math.Min(left, buffer.Length)), token).ConfigureAwait(false);
                if (read == 0)
                    break;
                left -= read;
            }
        }
        return head;
    }

    private static HttpHead? Parse(string text)
    {
        string[] lines = text.Split("\r\n");
        string[] parts = lines[0].Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || !parts[1].StartsWith('/'))
            return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0)
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return new HttpHead(parts[0], parts[1], headers);
    }

    /// <summary>Writes a whole answer and asks the client to close.</summary>
    public static async Task RespondAsync(Stream stream, int status, string reason, string type, byte[] body, string extraHeaders, CancellationToken token)
    {
        string head = "HTTP/1.1 " + status.ToString(CultureInfo.InvariantCulture) + " " + reason + "\r\nContent-Type: " + type + "\r\nContent-Length: " +
            body.Length.ToString(CultureInfo.InvariantCulture) + "\r\n" + extraHeaders + "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
    }
}
