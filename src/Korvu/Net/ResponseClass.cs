using System.Text.Json.Nodes;

namespace Korvu;

/// <summary>What a reply handler receives.</summary>
public sealed class ResponseClass
{
    /// <summary>Time at the reply minus the request's send time.</summary>
    public TimeSpan delay;

    /// <summary>The reply's "result" object.</summary>
    public JsonObject? result;
}
