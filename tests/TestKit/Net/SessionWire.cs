using System.Buffers.Binary;
using System.Text;
using Korvu.Connection;
using Korvu.Core;

namespace TestKit.Net;

/// <summary>Session commands and envelopes built and read by hand, for tests that play one side of the wire.</summary>
public static class SessionWire
{
    /// <summary>Command 20 from the client.</summary>
    public static byte[] Start() => SessionCommand.Single(SessionCommand.Start);

    /// <summary>Command 21 with the session id.</summary>
    public static byte[] Resume(string id) => SessionCommand.WithText(SessionCommand.Resume, id);

    /// <summary>Command 5.</summary>
    public static byte[] Ack(int n) => SessionCommand.EncodeAck(n);

    /// <summary>Client command 7 carrying a text envelope.</summary>
    public static byte[] ClientText(int n, string text) =>
        SessionCommand.EncodeNumbered(n, Packet.Encode((byte)GameConnection.MType.String, 0, 0, Encoding.UTF8.GetBytes(text)), false);

    /// <summary>Client control message.</summary>
    public static byte[] Control(int n, string name, bool flag) =>
        SessionCommand.EncodeNumbered(n, SessionCommand.EncodeControl(name, flag), true);

    /// <summary>The command byte of a session payload.</summary>
    public static byte Command(byte[] payload) => payload[0];

    /// <summary>The number after the command byte (commands 5, 7 and 17).</summary>
    public static int Number(byte[] payload) => BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(1));

    /// <summary>The text after the command byte (commands 20 and 21).</summary>
    public static string TextOf(byte[] payload)
    {
        int offset = 1;
        return WireText.ReadText(payload, ref offset);
    }

    /// <summary>The text inside a server command 7 holding a text envelope.</summary>
    public static string NumberedText(byte[] payload)
    {
        int offset = 5;
        byte[] envelope = SessionCommand.ReadMessage(payload, ref offset);
        return Encoding.UTF8.GetString(new Packet(envelope).payload);
    }
}
