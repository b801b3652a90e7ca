using LocalServer.Matches;

namespace Benchmarks.Match;

/// <summary>Incoming session payloads for the standalone session (the server's own builders).</summary>
internal static class Packets
{
    public static byte[] Time(float t) => SessionPayloads.Time(t);

    public static byte[] Json(float t, string json) => SessionPayloads.Json(t, json);

    public static byte[] Call(float t, int playerId, int objectId, byte[] call) => SessionPayloads.Call(t, playerId, objectId, 0f, call);
}
