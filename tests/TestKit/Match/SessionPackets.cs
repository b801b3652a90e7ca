/*
 * Encodes session payloads by hand, in the form TestSession.Receive takes. Each packet method
 * writes a leading type byte and then its fields through Build, which owns the stream and returns
 * the bytes. Enter returns JSON text instead, which Json can wrap.
 */
using System.Text;

namespace TestKit.Match;

/// <summary>Incoming session payloads as the backend relays them.</summary>
public static class SessionPackets
{
    public static byte[] Time(float serverTime, byte kind = 1) => Build(w =>
    {
        // The cast selects the one-byte overload; a plain 0 would write four bytes and shift the
        // fields after it.
        w.Write((byte)0);
        w.Write(kind);
        w.Write(serverTime);
    });

    /// <summary>
    /// The sender time goes before the payload, unlike in the parameter list. The header takes 21
    /// bytes, so a 3-byte payload gives 24.
    /// </summary>
    public static byte[] Call(float serverTime, int playerId, int objectId, byte[] payload, float senderTime = 0f) => Build(w =>
    {
        w.Write((byte)1);
        w.Write(serverTime);
        w.Write(playerId);
        w.Write(objectId);
        w.Write(senderTime);
        w.Write(payload.Length);
        w.Write(payload);
    });

    public static byte[] Json(float serverTime, string json) => Build(w =>
    {
        // Encoded first because the length prefix counts UTF-8 bytes, not characters: "é" counts
        // as 2.
        byte[] text = Encoding.UTF8.GetBytes(json);
        w.Write((byte)2);
        w.Write(serverTime);
        w.Write(text.Length);
        w.Write(text);
    });

    public static byte[] Loading(float loadingTime) => Build(w =>
    {
        w.Write((byte)5);
        w.Write(loadingTime);
    });

    public static byte[] Closing(float serverTime) => Build(w =>
    {
        w.Write((byte)6);
        w.Write(serverTime);
    });

    /// <summary>An "EnterMember" message for a member.</summary>
    public static string Enter(int playerId, int teamId, string accountId, int type = 1) =>
        "{\"Type\":\"EnterMember\",\"Member\":{\"PlayerId\":" + I(playerId) + ",\"TeamId\":" + I(teamId) + ",\"AccountId\":\"" + accountId +
        "\",\"Nickname\":\"p" + I(playerId) + "\",\"Type\":" + I(type) + ",\"Left\":false,\"Giveup\":false}}";

    private static string I(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static byte[] Build(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it before the copy; ToArray still works on the closed
        // MemoryStream.
        using (var writer = new BinaryWriter(buffer))
            write(writer);
        return buffer.ToArray();
    }
}
