using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Kind = Korvu.Protocol.SessionPacketKind;

// Session packets: incoming ones are only buffered (and move the server time); they are applied inside steps.
public partial class GameSessionBase
{
    private readonly List<Packet_BufferBase> packetBuffer_base = new();
    private bool packetBuffer_base_flag;

    /// <summary>Relayed packets waiting for their server time, in arrival order.</summary>
    public int BufferedPacketCount => packetBuffer_base.Count;

    /// <summary>Object calls this phone sent online that the server has not relayed back yet.</summary>
    public int OwnCallsInFlight { get; private set; }

    /// <summary>An incoming session payload.</summary>
    /// <exception cref="EndOfStreamException">The payload is shorter than its kind requires; nothing is buffered.</exception>
    public void OnRecievedRowPacket(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
        switch (reader.ReadByte())
        {
            case Kind.Time:
                byte kind = reader.ReadByte();
                float t = reader.ReadSingle();
                if (kind == 1)
                    latency.OnTimePacket(t, RowServerTime, Engine.Time.UnscaledTime);
                RowServerTime = t;
                break;
            case Kind.Call:
                float serverTime = reader.ReadSingle();
                int playerId = reader.ReadInt32();
                int objectId = reader.ReadInt32();
                float senderTime = reader.ReadSingle();
                byte[] payload = ReadCounted(reader);
                packetBuffer_base.Add(new Packet_BufferBytes(serverTime, senderTime, playerId, objectId, payload));
                packetBuffer_base_flag = true;
                RowServerTime = serverTime;
                if (OwnCallsInFlight > 0 && Members.Exists(m => m.Owner && m.PlayerId == playerId))
                    OwnCallsInFlight--;
                break;
            case Kind.Json:
                float messageTime = reader.ReadSingle();
                byte[] text = ReadCounted(reader);
                packetBuffer_base.Add(new _Packet_Buffer_ZQ(messageTime, text));
                packetBuffer_base_flag = true;
                RowServerTime = messageTime;
                break;
            case Kind.Loading:
                LoadingTime = reader.ReadSingle();
                break;
            case Kind.Closing:
                Close = true;
                OwnCallsInFlight = 0;
                RowServerTime = reader.ReadSingle();
                Log.Info(LogChannel, "Closing..........................");
                break;
        }
    }

    /// <summary>Sends an object call: kind 1, object id, own simulated time, payload.</summary>
    public void SendSessionObjectPayload(int objectId, byte[] payload)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer))
        {
            writer.Write(Kind.Call);
            writer.Write(objectId);
            writer.Write(simulateTime);
            writer.Write(payload.Length);
            writer.Write(payload);
        }
        SendPacket(buffer.ToArray(), false);
        // The server relays every call back to all members, the sender too.
        if (IsOnlineMatch && !Close)
            OwnCallsInFlight++;
    }

    /// <summary>Sends a JSON object to the session's server side.</summary>
    public void SendDeteminesticMessage(JsonObject message)
    {
        byte[] text = Encoding.UTF8.GetBytes(message.ToJsonString());
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer))
        {
            writer.Write(Kind.Json);
            writer.Write(text.Length);
            writer.Write(text);
        }
        SendPacket(buffer.ToArray(), false);
    }

    /// <summary>Wraps a payload as a session packet (10, id hash, length) and sends it in the outgoing batch.</summary>
    public void SendPacket(byte[] bytes, bool compress)
    {
        byte[] packet = new byte[9 + bytes.Length];
        packet[0] = Korvu.Protocol.BinaryMessageKind.SessionPacket;
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(1), IdHash);
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(5), bytes.Length);
        bytes.CopyTo(packet, 9);
        Transmit(packet, compress);
    }

    /// <summary>Hands a wrapped session packet to the backend client, uncompressed and batched.</summary>
    protected virtual void Transmit(byte[] packet, bool compress) => KorvuServer.Send(packet, compress, true);

    private static byte[] ReadCounted(BinaryReader reader)
    {
        int length = reader.ReadInt32();
        if (length < 0 || length > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new EndOfStreamException("A session packet's length runs past its end.");
        return reader.ReadBytes(length);
    }

    /// <summary>A buffered packet: its server time.</summary>
    public abstract class Packet_BufferBase
    {
        protected Packet_BufferBase(float serverTime) => this.serverTime = serverTime;

        public float serverTime { get; }
    }

    /// <summary>A buffered object call.</summary>
    public sealed class Packet_BufferBytes : Packet_BufferBase
    {
        public Packet_BufferBytes(float serverTime, float senderSimulateTime, int playerId, int objectId, byte[] bytes)
            : base(serverTime)
        {
            this.senderSimulateTime = senderSimulateTime;
            this.playerId = playerId;
            this.objectId = objectId;
            this.bytes = bytes;
        }

        public float senderSimulateTime { get; }

        public int playerId { get; }

        public int objectId { get; }

        public byte[] bytes { get; }
    }

    /// <summary>A buffered JSON message (UTF-8 text).</summary>
    public sealed class _Packet_Buffer_ZQ : Packet_BufferBase
    {
        public _Packet_Buffer_ZQ(float serverTime, byte[] bytes)
            : base(serverTime) => this.bytes = bytes;

        public byte[] bytes { get; }
    }
}
