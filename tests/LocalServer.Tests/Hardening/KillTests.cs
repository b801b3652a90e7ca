/*
 * Starts the standalone server on a fresh database, sends it a stream of earn messages over a raw
 * connection, ends the process midway and compares the stored coins with the acknowledgements
 * received. Register and Login are messages 1 and 2 and wait for their replies; the earns from 3
 * on are sent without waiting, with acknowledgements read in between. The database is opened only
 * after the process is gone.
 */
using System.Text;
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Store;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>The standalone server killed outright or stopped while a client earns: every acknowledged earn is in the database.</summary>
public sealed class KillTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zq-kill-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is created inside the test, so it may not exist if the test failed before that.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The number n is what the server's acknowledgement later refers to, so callers have to count
    /// up from 1 without gaps.
    /// </summary>
    private static byte[] Numbered(int n, JsonObject message) =>
        SessionCommand.EncodeNumbered(n, Packet.Encode((byte)EnvelopeType.String, 0, 0, Encoding.UTF8.GetBytes(message.ToJsonString())), false);

    private static JsonObject Request(string name, JsonObject input) =>
        new() { ["type"] = "Request", ["data"] = new JsonObject { ["id"] = name, ["name"] = name, ["input"] = input } };

    // The next reply text from the server, acknowledging what it numbered so it keeps sending.
    private static JsonObject NextReply(RawClient raw)
    {
        while (true)
        {
            Packet frame = ShippedServer.NextSessionCommand(raw, SessionCommand.Numbered);
            int n = SessionWire.Number(frame.payload);
            // One frame can carry several parts, and parts other than a "Response" are passed
            // over. The frame is acknowledged whatever it holds.
            raw.WriteFrame(FrameType.Data, SessionWire.Ack(n));
            int offset = 5;
            var parts = new List<(EnvelopeType Type, byte[] Content)>();
            EnvelopeCodec.Decode(SessionCommand.ReadMessage(frame.payload, ref offset), parts);
            foreach ((EnvelopeType type, byte[] content) in parts)
            {
                if (type == EnvelopeType.String && JsonNode.Parse(content) is JsonObject { } m && (string?)m["type"] == "Response")
                    return (JsonObject)m["data"]!["result"]!;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestNoAcknowledgedEarnIsLostWhenTheServerIsKilledOrStopped(bool terminate)
    {
        Directory.CreateDirectory(folder);
        string db = Path.Combine(folder, "server.db");
        int acked;
        int sent = 0;
        using (ServerProcess process = ServerProcess.Start(0, db, TestGameServer.Options().ContentFolder!))
        {
            using var raw = new RawClient(process.Port);
            raw.RequestService("game", "NONE");
            ShippedServer.Start(raw);
            raw.WriteFrame(FrameType.Data, Numbered(1, Request("Register", new JsonObject { ["Language"] = "Farsi" })));
            string token = (string)NextReply(raw)["LoginToken"]!;
            raw.WriteFrame(FrameType.Data, Numbered(2, Request("Login", new JsonObject { ["LoginToken"] = token, ["Version"] = 1000 })));
            NextReply(raw);

            var earn = new JsonObject { ["type"] = "Resource.Earn", ["Data"] = new JsonObject { ["ResourceName"] = "Coin", ["Value"] = 1 } };
            // Register and Login took numbers 1 and 2, so acked - 2 is the count of acknowledged
            // earns throughout.
            acked = 2;
            // Earns go out in runs; the kill comes while many are still unacknowledged.
            for (int n = 3; n < 20_000 && acked < 800; n++)
            {
                raw.WriteFrame(FrameType.Data, Numbered(n, earn));
                sent++;
                // A zero timeout takes only what has already arrived, so reading does not slow the
                // sending. The highest number seen stands for every message up to it.
                while (raw.TryNextFrame(out Packet frame, TimeSpan.Zero))
                {
                    if (frame.type == FrameType.Data && SessionWire.Command(frame.payload) == SessionCommand.Ack)
                        acked = Math.Max(acked, SessionWire.Number(frame.payload));
                }
            }
            if (terminate)
                process.Terminate();
            else
                process.Kill();
            // Acknowledgements sent before the end may still be on their way and count as promises
            // too. Reading stops once no frame comes for 50 ms.
            while (raw.TryNextFrame(out Packet late, TimeSpan.FromMilliseconds(50)))
            {
                if (late.type == FrameType.Data && SessionWire.Command(late.payload) == SessionCommand.Ack)
                    acked = Math.Max(acked, SessionWire.Number(late.payload));
            }
        }
        using SqliteServerStore store = SqliteServerStore.OpenFile(db);
        // The query needs no account filter: the database is new and this test registers a single
        // account.
        double coins = store.Run(tx => (double)tx.Scalar("SELECT value FROM resources WHERE name = 'Coin'")!);
        double earned = coins - ResourceStore.Starting.Single(s => s.Name == "Coin").Value;
        // Guards against an empty proof: with hardly any earn acknowledged, the range below would
        // hold almost whatever was stored.
        Assert.True(acked - 2 >= 100, "the kill came after " + (acked - 2).ToString(System.Globalization.CultureInfo.InvariantCulture) + " acknowledged earns");
        // Each earn is worth 1 coin. With acked at 800 and 1,500 sent, 798 to 1,500 coins are
        // right: an unacknowledged earn may be stored or not, but none may count twice.
        Assert.InRange(earned, acked - 2, sent);
    }
}
