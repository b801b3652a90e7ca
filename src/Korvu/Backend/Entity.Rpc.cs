using Engine;
using Korvu;
using Korvu.Core;
using Korvu.Data;

/// <summary>Content-record calls: a record's methods run on the backend's side, the reply comes back by call id.</summary>
public static class EntityRpc
{
    private static readonly HostLocal<Dictionary<string, Action<Korvu.RPCCallBack>>> pendingCalls = new(() => new(StringComparer.Ordinal));

    extension(Entity entity)
    {
        /// <summary>Calls <paramref name="methodName"/> on the backend's side of this record; the reply reaches <paramref name="callback"/>.</summary>
        /// <exception cref="InvalidOperationException">The new call id is already pending (nothing was sent).</exception>
        public void RPC(string methodName, Action<Korvu.RPCCallBack>? callback, params object?[] objects)
        {
            string id = Util.CalculateMD5Hash(Guid.NewGuid().ToString())[..8];
            if (callback != null && !Entity.rpcCallbackDic.TryAdd(id, callback))
                throw new InvalidOperationException("Content-record call id " + id + " is already pending.");
            KorvuServer.Send(Entity.EncodeCall(entity.group, entity.name, id, methodName, objects), false, true);
        }
    }

    extension(Entity)
    {
        /// <summary>Kind byte of a content-record call.</summary>
        public static byte RpcRequestKind => Korvu.Protocol.BinaryMessageKind.RecordCall;

        /// <summary>Pending content-record calls of the running host, by call id; only calls made with a callback.</summary>
        public static Dictionary<string, Action<Korvu.RPCCallBack>> rpcCallbackDic => pendingCalls.Value;

        /// <summary>The request message: kind 1, group, name, id and method as length-prefixed texts, then tagged arguments.</summary>
        public static byte[] EncodeCall(string group, string name, string id, string methodName, IEnumerable<object?> arguments)
        {
            var head = new List<byte>(64) { Korvu.Protocol.BinaryMessageKind.RecordCall };
            WireText.WriteText(head, group);
            WireText.WriteText(head, name);
            WireText.WriteText(head, id);
            WireText.WriteText(head, methodName);
            using var buffer = new MemoryStream();
            buffer.Write(head.ToArray());
            using (var writer = new BinaryWriter(buffer, new System.Text.UTF8Encoding(false), leaveOpen: true))
                TaggedValueWriter.Write(writer, arguments);
            return buffer.ToArray();
        }

        /// <summary>Delivers a decoded reply to its waiting call; an unknown id is dropped, a failing callback logged.</summary>
        public static void RPCCallBack(string requestId, Korvu.RPCCallBack rPCCallBack)
        {
            if (!Entity.rpcCallbackDic.Remove(requestId, out Action<Korvu.RPCCallBack>? callback))
                return;
            try
            {
                callback(rPCCallBack);
            }
            catch (Exception e)
            {
                Log.Error(KorvuServer.LogChannel, "The reply handler of content-record call " + requestId + " failed.", e);
            }
        }
    }
}
