/*
 * Unpacks binary backend messages and hands each to the record call or match session it belongs
 * to. Route checks every declared length against the bytes left before copying, then passes
 * replies to Entity.RPCCallBack and packets to Deliver. Deliver goes by the shared
 * KorvuServer.CurrentSession: before IsBind is set it stores packets there, afterwards it passes
 * them to the client's bound session.
 */
using System.Globalization;
using System.Text;
using Engine;
using Korvu.Core;

namespace Korvu;

/// <summary>
/// Routes binary backend messages by their first byte: 2 is the reply to a content-record call, 10 a packet of the
/// current match session, buffered in the match record until a session object binds. Main thread only.
/// </summary>
internal static class BinaryChannel
{
    public const byte RecordCallReply = Korvu.Protocol.BinaryMessageKind.RecordCallReply;
    public const byte SessionPacket = Korvu.Protocol.BinaryMessageKind.SessionPacket;

    /// <exception cref="InvalidDataException">The message is shorter than its fields.</exception>
    public static void Route(KorvuServer client, byte[] bytes)
    {
        // An empty message has no kind byte to switch on; a kind without a case below is likewise
        // ignored.
        if (bytes.Length == 0)
            return;
        // Starts past the kind byte and is moved on by each read, so the reads must keep the order
        // of the fields.
        int offset = 1;
        switch (bytes[0])
        {
            case RecordCallReply:
                string requestId = WireText.ReadText(bytes, ref offset);
                if (offset >= bytes.Length)
                    throw new InvalidDataException("A record call reply ends before its success flag.");
                bool success = bytes[offset++] != 0;
                string error = WireText.ReadText(bytes, ref offset);
                int length = WireText.ReadInt(bytes, ref offset);
                // Compares with the bytes left because offset + length could overflow: at offset
                // 20 of 30 bytes, 10 passes and 11 throws.
                if (length < 0 || length > bytes.Length - offset)
                    throw new InvalidDataException("A record call reply's value runs past the end of the message.");
                string value = Encoding.UTF8.GetString(bytes, offset, length);
                Entity.RPCCallBack(requestId, new RPCCallBack { Success = success, Error = error, Value = value });
                break;
            case SessionPacket:
                int idHash = WireText.ReadInt(bytes, ref offset);
                int size = WireText.ReadInt(bytes, ref offset);
                if (size < 0 || size > bytes.Length - offset)
                    throw new InvalidDataException("A session packet's payload runs past the end of the message.");
                // The copy gives the payload its own array, which can stay in the buffer after
                // this call. A size of 0 gives an empty payload.
                Deliver(client, idHash, bytes.AsSpan(offset, size).ToArray());
                break;
        }
    }

    private static void Deliver(KorvuServer client, int idHash, byte[] payload)
    {
        KorvuServer.Match match = KorvuServer.CurrentSession;
        if (!match.IsBind)
        {
            // The hash is stored unchecked beside the payload, since no session is bound yet to
            // compare it with.
            match.PacketBuffer.Add(new KorvuServer.Match.Buffer { IdHash = idHash, bytes = payload });
            return;
        }
        ISessionBinding? session = client.BoundSession;
        // Once the match is bound, a packet without a live session is dropped, not buffered.
        if (session == null || !session.IsAlive)
            return;
        // A packet for another match is logged and dropped without an exception.
        if (idHash == session.IdHash)
            session.OnRecievedRowPacket(payload);
        else
            LogHashError(idHash, match.IdHash);
    }

    internal static void LogHashError(int server, int client) =>
        Log.Error(KorvuServer.LogChannel, "Game session hash error : server :" + server.ToString(CultureInfo.InvariantCulture) + " , client :" + client.ToString(CultureInfo.InvariantCulture));
}
