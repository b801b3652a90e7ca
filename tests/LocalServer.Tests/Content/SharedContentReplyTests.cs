using System.Globalization;
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Store;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Content;

/// <summary>
/// The content records of the login answer are encoded once and the same bytes go to every session: each gets
/// the whole records, a change of the content is seen by the next answer, and an answer still waiting for its
/// acknowledgement is resent as it was first sent.
/// </summary>
[Collection("server-requests")]
public sealed class SharedContentReplyTests
{
    /// <summary>A session on raw frames that acknowledges nothing unless told, so the server keeps what it sent.</summary>
    private sealed class Player : IDisposable
    {
        private RawClient raw;
        private readonly string sessionId;
        private int next = 1;

        public Player(int port)
        {
            raw = RawClient.Accepted(port);
            raw.WriteFrame(FrameType.Data, SessionWire.Start());
            sessionId = SessionWire.TextOf(raw.NextFrame().payload);
        }

        /// <summary>Sends a request and returns its answer's "result" with the numbered message that carried it.</summary>
        public (JsonObject Result, byte[] Carrier) Ask(string name, JsonObject input)
        {
            string id = "r" + next.ToString(CultureInfo.InvariantCulture);
            raw.WriteFrame(FrameType.Data, SessionWire.ClientText(next++, new JsonObject
            {
                ["type"] = "Request",
                ["data"] = new JsonObject { ["id"] = id, ["name"] = name, ["input"] = input },
            }.ToJsonString()));
            while (true)
            {
                Packet frame = raw.NextFrame(TimeSpan.FromSeconds(30));
                if (frame.type == FrameType.Data && SessionWire.Command(frame.payload) == SessionCommand.Numbered
                    && Responses(frame.payload).FirstOrDefault(r => (string?)r["id"] == id) is { } answer)
                    return (answer["result"]!.AsObject(), frame.payload);
            }
        }

        /// <summary>Sends the requests in one write and returns their ids in the order their answers came.</summary>
        public List<string> AskAtOnce(params string[] names)
        {
            var ids = new List<string>();
            var frames = new List<byte>();
            foreach (string name in names)
            {
                string id = "r" + next.ToString(CultureInfo.InvariantCulture);
                ids.Add(id);
                frames.AddRange(Packet.Encode(FrameType.Data, 0, 0, SessionWire.ClientText(next++, new JsonObject
                {
                    ["type"] = "Request",
                    ["data"] = new JsonObject { ["id"] = id, ["name"] = name, ["input"] = new JsonObject() },
                }.ToJsonString())));
            }
            raw.Write(frames.ToArray());
            var answered = new List<string>();
            int lastNumber = 0;
            while (answered.Count < ids.Count)
            {
                Packet frame = raw.NextFrame(TimeSpan.FromSeconds(30));
                if (frame.type != FrameType.Data || SessionWire.Command(frame.payload) != SessionCommand.Numbered)
                    continue;
                Assert.True(SessionWire.Number(frame.payload) > lastNumber, "the server's numbers go up");
                lastNumber = SessionWire.Number(frame.payload);
                answered.AddRange(Responses(frame.payload).Select(r => (string)r["id"]!).Where(ids.Contains));
            }
            return answered;
        }

        /// <summary>Drops the connection and resumes on a new one: returns what the server sends again.</summary>
        public List<byte[]> Resume(int port)
        {
            raw.Dispose();
            raw = RawClient.Accepted(port);
            raw.WriteFrame(FrameType.Data, SessionWire.Resume(sessionId));
            Assert.Equal(SessionCommand.ResumeAccepted, SessionWire.Command(raw.NextFrame().payload));
            // A request after the resume: its answer comes after everything sent again.
            string marker = "r" + next.ToString(CultureInfo.InvariantCulture);
            raw.WriteFrame(FrameType.Data, SessionWire.ClientText(next++, new JsonObject
            {
                ["type"] = "Request",
                ["data"] = new JsonObject { ["id"] = marker, ["name"] = "ServerTime", ["input"] = new JsonObject() },
            }.ToJsonString()));
            var again = new List<byte[]>();
            while (true)
            {
                Packet frame = raw.NextFrame(TimeSpan.FromSeconds(30));
                if (frame.type != FrameType.Data || SessionWire.Command(frame.payload) != SessionCommand.Numbered)
                    continue;
                if (Responses(frame.payload).Any(r => (string?)r["id"] == marker))
                    return again;
                again.Add(frame.payload);
            }
        }

        private static IEnumerable<JsonObject> Responses(byte[] numbered)
        {
            int offset = 5;
            var parts = new List<(EnvelopeType Type, byte[] Content)>();
            EnvelopeCodec.Decode(SessionCommand.ReadMessage(numbered, ref offset), parts);
            return parts.Where(p => p.Type == EnvelopeType.String)
                .Select(p => JsonNode.Parse(p.Content) as JsonObject)
                .Where(m => (string?)m?["type"] == "Response")
                .Select(m => m!["data"]!.AsObject());
        }

        public void Dispose() => raw.Dispose();
    }

    private static JsonArray Records(JsonObject content) => JsonNode.Parse((string)content["Entities"]!)!.AsArray();

    private static JsonObject? Record(JsonArray records, string name, string group) =>
        records.OfType<JsonObject>().FirstOrDefault(r => (string?)r["name"] == name && (string?)r["group"] == group);

    [Fact]
    public void TestTwoSessionsGetTheWholeRecordsAChangeIsSeenAndAKeptAnswerIsResentAsSent()
    {
        using var server = TestGameServer.Start(TestGameServer.Options(contentFolder: TestGameServer.BundledContent) with { Protocol = NetTestSettings.FastServer });
        string Token() => server.Store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow).token);
        JsonArray expected = JsonNode.Parse(server.Content.RecordsJsonText())!.AsArray();
        Assert.True(expected.Count > 100, "the bundled content is loaded");

        using var first = new Player(server.Port);
        using var second = new Player(server.Port);
        first.Ask("Login", new JsonObject { ["LoginToken"] = Token(), ["Version"] = 1000 });
        second.Ask("Login", new JsonObject { ["LoginToken"] = Token(), ["Version"] = 1000 });
        (JsonObject firstContent, byte[] firstCarrier) = first.Ask("Content", new JsonObject());
        (JsonObject secondContent, _) = second.Ask("Content", new JsonObject());
        // Each whole, with the session's own account around the same records.
        Assert.True(JsonNode.DeepEquals(expected, Records(firstContent)), "the first session's records differ from the pack");
        Assert.True(JsonNode.DeepEquals(expected, Records(secondContent)), "the second session's records differ from the pack");
        Assert.NotEqual((string?)firstContent["AccountId"], (string?)secondContent["AccountId"]);

        server.UpdateRecord("Changed_Record", "TestGroup", new JsonObject { ["name"] = "Changed_Record", ["group"] = "TestGroup", ["properties"] = new JsonArray() });
        (JsonObject changed, _) = second.Ask("Content", new JsonObject());
        Assert.NotNull(Record(Records(changed), "Changed_Record", "TestGroup"));
        Assert.Equal(expected.Count + 1, Records(changed).Count);

        // The first session acknowledged nothing: its old answer comes again byte for byte, without the change.
        List<byte[]> resent = first.Resume(server.Port);
        byte[]? again = resent.FirstOrDefault(p => SessionWire.Number(p) == SessionWire.Number(firstCarrier));
        Assert.NotNull(again);
        Assert.Equal(firstCarrier, again);
        (JsonObject afterResume, _) = first.Ask("Content", new JsonObject());
        Assert.NotNull(Record(Records(afterResume), "Changed_Record", "TestGroup"));
    }

    [Fact]
    public void TestABigAnswerAmongSmallOnesOfOneRunKeepsTheirOrder()
    {
        using var server = TestGameServer.Start(TestGameServer.Options(contentFolder: TestGameServer.BundledContent) with { Protocol = NetTestSettings.FastServer });
        using var player = new Player(server.Port);
        player.Ask("Login", new JsonObject { ["LoginToken"] = server.Store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow).token), ["Version"] = 1000 });
        // The small answers are gathered into a group; the big one leaves alone, after the group before it.
        string[] asked = ["ServerTime", "ServerTime", "Content", "ServerTime", "Content", "ServerTime"];
        List<string> answered = player.AskAtOnce(asked);
        Assert.Equal(Enumerable.Range(2, asked.Length).Select(n => "r" + n.ToString(CultureInfo.InvariantCulture)), answered);
    }
}
