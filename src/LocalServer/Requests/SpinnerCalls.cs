using System.Collections.Concurrent;
using Korvu;

namespace LocalServer.Requests;

/// <summary>
/// "SpinStart" on the prize wheel's page record: the client has already granted the won slot through its own
/// counters and data tree, and only needs to know the backend heard the spin. The answer is a success for the
/// wheel page of "MenuPages" with one argument naming a wheel record, a failure otherwise.
/// </summary>
public sealed class SpinnerCalls
{
    public const string Method = "SpinStart";

    private readonly GameServer server;
    private readonly ConcurrentQueue<(RecordCall Call, RecordCallResult Result)> held = new();

    private SpinnerCalls(GameServer server)
    {
        this.server = server;
    }

    /// <summary>Hold every answer back until <see cref="ReleaseHeld"/>, so a client sees its spin go unanswered (tests).</summary>
    public volatile bool HoldReplies;

    /// <summary>Answers held so far.</summary>
    public int HeldCount => held.Count;

    public static SpinnerCalls Attach(GameServer server)
    {
        var calls = new SpinnerCalls(server);
        server.RecordCalls.Register(Method, calls.SpinStart);
        return calls;
    }

    /// <summary>Sends the answers held back, in order.</summary>
    public void ReleaseHeld()
    {
        while (held.TryDequeue(out var answer)) answer.Call.Reply(answer.Result);
    }

    private RecordCallResult? SpinStart(RecordCall call)
    {
        RecordCallResult result = Check(call);
        if (result.Success)
            Log.Info(GameServer.LogChannel, "Account " + (call.Client.AccountId ?? "?") + " spun the wheel \"" + (string)call.Arguments[0] + "\".");
        if (!HoldReplies) return result;
        held.Enqueue((call, result));
        return null;
    }

    private RecordCallResult Check(RecordCall call)
    {
        if (call.Client.AccountId == null) return RecordCallResult.Failed("NotLoggedIn");
        Entity? pages = server.Content.Find("MenuPages", "GameSetup");
        string page = pages != null && pages.HasProperty("SpinnerPage") ? pages["SpinnerPage"].data : "";
        if (page != call.Group + ">" + call.Name) return RecordCallResult.Failed("NotSpinnerPage");
        if (call.Arguments.Count != 1 || call.Arguments[0] is not string wheel || server.Content.Find(wheel, "Spinner") == null)
            return RecordCallResult.Failed("NotFoundSpinner");
        return RecordCallResult.Ok("");
    }
}
