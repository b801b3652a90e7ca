using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer;
using LocalServer.Protocol;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>
/// A server built as the standalone program builds it (the App's embedded one sets the same options), on loopback
/// with fast timers, and a logged-in bystander whose data tree holds a value that must survive every attack.
/// </summary>
internal sealed class ShippedServer : IDisposable
{
    public ShippedServer(Func<GameServerOptions, GameServerOptions>? adjust = null)
    {
        Assert.True(ServerArguments.TryParse(["--memory", "--content", TestGameServer.Options().ContentFolder!], out ServerArguments parsed, out _));
        GameServerOptions options = parsed.Options with { Protocol = NetTestSettings.FastServer, BotWait = TimeSpan.FromMilliseconds(100) };
        Server = new GameServer(adjust?.Invoke(options) ?? options).Start("127.0.0.1", 0);
        Bystander.Login(Server.Port);
        JsonObject kept = Ask(Bystander, "FlexData.Update", new JsonObject { ["DomainName"] = "Client", ["Diff"] = new JsonObject { ["Keep"] = "me" } });
        Assert.Equal(true, (bool?)kept["Success"]);
    }

    public GameServer Server { get; }

    public BackendClient Bystander { get; } = new("bystander");

    public void Dispose()
    {
        Bystander.Dispose();
        Server.Stop();
    }

    public static JsonObject Ask(BackendClient c, string name, JsonObject input)
    {
        var answers = new List<JsonObject>();
        c.Run(() => KorvuServer.Request(name, input, r => answers.Add(r.result!), null));
        c.StepUntil(() => answers.Count == 1, "the answer to " + name);
        return answers[0];
    }

    /// <summary>The bystander still gets answers, and its data is what it wrote.</summary>
    public void AssertBystanderServed()
    {
        JsonObject snapshot = Ask(Bystander, "Content", new JsonObject());
        Assert.Contains("\"Keep\":\"me\"", snapshot.ToJsonString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Steps the bystander until <paramref name="wait"/> has passed and then a whole check of the waiting players has
    /// run: what that check would do (a bot for a player waiting longer) has been done by then.
    /// </summary>
    public void AwaitMatchmakingCheckAfter(TimeSpan wait)
    {
        var since = System.Diagnostics.Stopwatch.StartNew();
        Bystander.StepUntil(() => since.Elapsed > wait, "the wait to pass");
        long seen = Server.Matchmaking!.CheckCount;
        Bystander.StepUntil(() => Server.Matchmaking.CheckCount >= seen + 2, "a check of the waiting players after the wait");
    }

    /// <summary>A hand-played connection, after the handshake unless told otherwise.</summary>
    public RawClient Raw(bool handshake = true)
    {
        var raw = new RawClient(Server.Port);
        if (handshake)
        {
            raw.RequestService("game", "NONE");
            Assert.Equal(FrameType.UdpId, raw.NextFrame().type);
            Assert.Equal(FrameType.Accept, raw.NextFrame().type);
        }
        return raw;
    }

    /// <summary>Starts a session on <paramref name="raw"/>; its id.</summary>
    public static string Start(RawClient raw)
    {
        raw.WriteFrame(FrameType.Data, SessionWire.Start());
        Packet started = NextSessionCommand(raw, SessionCommand.Start);
        return SessionWire.TextOf(started.payload);
    }

    public static Packet NextSessionCommand(RawClient raw, byte command, TimeSpan? timeout = null)
    {
        while (true)
        {
            Packet frame = raw.NextFrame(timeout);
            if (frame.type == FrameType.Data && SessionWire.Command(frame.payload) == command)
                return frame;
        }
    }
}
