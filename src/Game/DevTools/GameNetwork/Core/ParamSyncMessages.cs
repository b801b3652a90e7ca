namespace Korvu.GameNetwork.General.Core;

/// <summary>
/// Packs object records into type-10 messages: f64 time, u16 record count, then u16 length and record each.
/// One message normally holds them all; past what its u16 fields can count, the rest go in further messages of
/// the same sync, and a single record too long for any message is refused with an error.
/// </summary>
internal static class ParamSyncMessages
{
    private const int Header = 8 + 2;

    public static void Queue(GameNetworkHandler handler, List<byte[]> records)
    {
        int start = 0;
        while (start < records.Count)
        {
            int size = Header;
            int end = start;
            while (end < records.Count && end - start < NetWire.MaxU16 && size + 2 + records[end].Length <= NetWire.MaxClientPayload)
            {
                size += 2 + records[end].Length;
                end++;
            }
            if (end == start)
            {
                Log.Error("net", $"Object network: an object record of {records[start].Length} bytes is too long to send; it is dropped");
                start++;
                continue;
            }
            int from = start, to = end;
            var payload = NetWire.Bytes(w =>
            {
                w.Write(GameNetworkHandler.Time);
                w.Write((ushort)(to - from));
                for (int i = from; i < to; i++)
                {
                    w.Write((ushort)records[i].Length);
                    w.Write(records[i]);
                }
            });
            handler.SendPakcet((byte)NetMessageType.ParamSync, payload);
            start = end;
        }
    }
}
