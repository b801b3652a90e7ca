using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>What a chat line may hold, clan chat and chat rooms alike, and how fast one account may write.</summary>
public static class ChatRules
{
    public const int MaxText = 300;
    public const int MaxFlexData = 4096;
    public const int LinesPerWindow = 5;
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    /// <summary>1 to 300 text units.</summary>
    public static bool TextOk(string? text) => text is { Length: >= 1 and <= MaxText };

    /// <summary>The tree as stored (an object of at most 4 KB as JSON), or none when it is too big or no object.</summary>
    public static string? FlexText(JsonNode? node)
    {
        if (node == null)
            return "{}";
        if (node is not JsonObject o)
            return null;
        string text = o.ToJsonString();
        return System.Text.Encoding.UTF8.GetByteCount(text) <= MaxFlexData ? text : null;
    }

    /// <summary>A reason as stored: at most 500 characters.</summary>
    public static string Reason(string reason) => reason.Length > ProfileRequests.MaxReason ? reason[..ProfileRequests.MaxReason] : reason;

    /// <summary>The server time as the clan messages carry it.</summary>
    public static string Iso(DateTime utc) => CoreRequests.Iso(utc);

    /// <summary>An age as the chat rooms write it: [days.]hours:minutes:seconds.</summary>
    public static string Span(TimeSpan age) => (age < TimeSpan.Zero ? TimeSpan.Zero : new TimeSpan(age.Ticks - age.Ticks % TimeSpan.TicksPerSecond)).ToString("c", CultureInfo.InvariantCulture);
}

/// <summary>At most <see cref="ChatRules.LinesPerWindow"/> lines per account in any <see cref="ChatRules.Window"/>.</summary>
public sealed class ChatRateLimit
{
    private readonly Dictionary<string, Queue<DateTime>> sent = new(StringComparer.Ordinal);

    /// <summary>Counts a line of the account at <paramref name="nowUtc"/>; false (and not counted) when it comes too fast.</summary>
    public bool TryTake(string accountId, DateTime nowUtc)
    {
        lock (sent)
        {
            if (!sent.TryGetValue(accountId, out Queue<DateTime>? times))
                sent[accountId] = times = new Queue<DateTime>();
            while (times.Count > 0 && nowUtc - times.Peek() >= ChatRules.Window)
                times.Dequeue();
            if (times.Count >= ChatRules.LinesPerWindow)
                return false;
            times.Enqueue(nowUtc);
            return true;
        }
    }
}
