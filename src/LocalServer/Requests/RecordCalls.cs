using System.Collections.Concurrent;
using System.Text;
using Korvu;
using Korvu.Core;
using Korvu.Data;

namespace LocalServer.Requests;

/// <summary>The answer of a content-record method.</summary>
public sealed record RecordCallResult(bool Success, string Error, string Value)
{
    /// <summary>A success with the value text.</summary>
    public static RecordCallResult Ok(string value) => new(true, "", value);

    /// <summary>A failure with the error text.</summary>
    public static RecordCallResult Failed(string error) => new(false, error, "");
}

/// <summary>One content-record call: the target record, the method and its arguments.</summary>
public sealed record RecordCall(ClientState Client, Entity? Record, string Group, string Name, string Method, IReadOnlyList<object> Arguments)
{
    /// <summary>Sends the answer later, for a method that answered none at once.</summary>
    public Action<RecordCallResult> Reply { get; init; } = _ => { };
}

/// <summary>
/// Content-record calls (binary kind 1): the named method runs on the server's side of the record, and the answer
/// goes back on the binary channel (kind 2) with the call's id. Unknown methods and records fail in the answer. A
/// method that answers none holds the answer back and may send it later through <see cref="RecordCall.Reply"/>.
/// </summary>
public sealed class RecordCalls
{
    private readonly ConcurrentDictionary<string, Func<RecordCall, RecordCallResult?>> methods = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a method, offered on every record.</summary>
    public void Register(string method, Func<RecordCall, RecordCallResult?> run) => methods[method] = run;

    internal void Handle(GameServer server, ClientState client, byte[] message)
    {
        int offset = 1;
        string id;
        RecordCall call;
        try
        {
            string group = WireText.ReadText(message, ref offset);
            string name = WireText.ReadText(message, ref offset);
            id = WireText.ReadText(message, ref offset);
            string method = WireText.ReadText(message, ref offset);
            List<object> args = TaggedValueReader.Read(message, ref offset);
            string replyId = id;
            call = new RecordCall(client, server.Content.Find(name, group), group, name, method, args)
            {
                Reply = late => client.Link.SendBytes(EncodeReply(replyId, late), compress: false, batched: false),
            };
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            Log.Warning(GameServer.LogChannel, "Dropped a content-record call that could not be read: " + e.Message);
            return;
        }
        RecordCallResult? result;
        if (call.Record == null)
            result = RecordCallResult.Failed("NotFoundEntity");
        else if (!methods.TryGetValue(call.Method, out var run))
            result = RecordCallResult.Failed("NotFoundMethod");
        else
        {
            try
            {
                result = run(call);
            }
            catch (Exception e)
            {
                Log.Error(GameServer.LogChannel, "Content-record method \"" + call.Method + "\" failed.", e);
                result = RecordCallResult.Failed("ServerError");
            }
        }
        if (result != null) client.Link.SendBytes(EncodeReply(id, result), compress: false, batched: client.IsHandlingHere);
    }

    /// <summary>Kind 2: id, success byte, error text, value length and UTF-8 value.</summary>
    public static byte[] EncodeReply(string id, RecordCallResult result)
    {
        var bytes = new List<byte>(32) { 2 };
        WireText.WriteText(bytes, id);
        bytes.Add(result.Success ? (byte)1 : (byte)0);
        WireText.WriteText(bytes, result.Error);
        byte[] value = Encoding.UTF8.GetBytes(result.Value);
        WireText.WriteInt(bytes, value.Length);
        bytes.AddRange(value);
        return bytes.ToArray();
    }
}
