/*
 * Sends pushes from a local server and checks what the client does with them: events raised,
 * maintenance state changed, content records replaced, added or removed. The constructor connects
 * the shared client without logging it in, and tests that need content records log in themselves.
 * Pushes are handled while client frames are stepped, so a test sends first and then waits with
 * StepUntil. To prove that a push had no effect, a recognisable marker push is sent after it on
 * the same connection; when the marker is seen, the earlier push has been dealt with.
 */
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Requests;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>Server pushes reach the client's handlers by their "type".</summary>
[Collection(BackendCollection.Name)]
public sealed class PushTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();
    private readonly ClientState state;

    public PushTests()
    {
        client.Connect(server.Port);
        // The server may register the connection later than Connect returns, and Single() below
        // throws unless exactly one client is listed.
        client.StepUntil(() => server.Clients.Count == 1, "the server to see the client");
        state = server.Clients.Single();
    }

    public void Dispose()
    {
        // The client goes first, then the server, and the log capture last, so it is still in
        // place while the other two shut down.
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    [Fact]
    public void AServerErrorPushReachesItsHandlerOnTheMainThread()
    {
        var seen = new List<(string, string, string, int)>();
        // The thread id is taken inside the handler, so the tuple compared below proves the
        // payload and the calling thread together.
        client.Run(() => KorvuServer.OnServerError += (e, m, s) => seen.Add((e, m, s, Environment.CurrentManagedThreadId)));

        // The fields Error, Message and StackTrace become the handler's three arguments in that
        // order.
        server.Pushes.ToClient(state, new JsonObject { ["type"] = "OnError", ["Error"] = "E1", ["Message"] = "went wrong", ["StackTrace"] = "at x" });

        client.StepUntil(() => seen.Count == 1, "OnServerError");
        Assert.Equal(("E1", "went wrong", "at x", client.MainThreadId), seen[0]);
        Assert.True(log.Contains("On server error : \n Message :went wrong"));
    }

    [Fact]
    public void MaintenancePushesStartStopAndChangeTheMaster()
    {
        var events = new List<string>();
        client.Run(() =>
        {
            KorvuServer.Maintenance.OnStart += () => events.Add("start");
            KorvuServer.Maintenance.OnStop += () => events.Add("stop");
            KorvuServer.Maintenance.OnChangeMasterServer += id => events.Add("master " + id);
        });
        // This is the starting value that the master change must flip; without it the final check
        // could pass on a client that was never master.
        Assert.True(client.Get(() => KorvuServer.Maintenance.IsMaster));

        var end = new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        // The description travels as JSON text with one entry per language, and "En" ends up in
        // LDesc.English.
        server.PushMaintenanceStart("{\"Fa\":\"تعمیر\",\"En\":\"Repairs\"}", end);
        client.StepUntil(() => events.Count == 1, "the start event");
        client.Run(() =>
        {
            Assert.True(KorvuServer.Maintenance.InMaintenance);
            Assert.Equal(end, KorvuServer.Maintenance.EndDateTime);
            Assert.Equal("Repairs", KorvuServer.Maintenance.LDesc.English);
        });

        // A description that is no localised text keeps the parsed one.
        server.PushMaintenanceStart("not json", end);
        server.PushMaintenanceStop();
        server.PushChangeMasterServer("instance-2");
        // One event is already in the list, and the three pushes just sent add one each, which
        // makes four. Comparing the whole list afterwards also fixes their order.
        client.StepUntil(() => events.Count == 4, "start, stop and master events");
        Assert.Equal(new[] { "start", "start", "stop", "master instance-2" }, events);
        client.Run(() =>
        {
            Assert.False(KorvuServer.Maintenance.InMaintenance);
            // Desc takes the raw text as sent, while LDesc keeps the last description that could
            // be parsed. The stop push clears neither.
            Assert.Equal("not json", KorvuServer.Maintenance.Desc);
            Assert.Equal("Repairs", KorvuServer.Maintenance.LDesc.English);
            Assert.False(KorvuServer.Maintenance.IsMaster);
        });
    }

    [Fact]
    public void EntityUpdatePushesReplaceAddAndRemoveRecords()
    {
        client.Login(server.Port);
        // The lookup ignores case: "silver" in "CHEST" finds the record that is addressed as
        // "Silver" in "Chest" below.
        Entity silver = client.Get(() => KorvuServer.EntityManager.GetEntity("silver", "CHEST"))!;
        Assert.Equal("25", silver["Price"].AsString);
        var updates = new List<string>();
        // The handlers sit on this entity object, so they keep firing after an update only because
        // the update changes the object in place. An entity prints as group, ">" and name, as in
        // "Chest>Silver".
        silver.OnUpdate += e => updates.Add("update " + e);
        silver.OnRemove += e => updates.Add("remove " + e);

        server.UpdateRecord("Silver", "Chest", Record("Silver", "Chest", "30"));
        server.UpdateRecord("Gold", "Chest", Record("Gold", "Chest", "90"));
        // Gold's push follows Silver's, so once Gold can be found the Silver update has been
        // applied as well.
        client.StepUntil(() => KorvuServer.EntityManager.GetEntity("Gold", "Chest") != null, "the added record");
        Assert.Same(silver, client.Get(() => KorvuServer.EntityManager.GetEntity("Silver", "Chest")));
        Assert.Equal("30", silver["Price"].AsString);
        // An added record goes to the end of its group, and the group lookup ignores case too.
        Assert.Equal("Gold", client.Get(() => KorvuServer.EntityManager.GetEntities("chest")).Last().name);

        // A null record asks for removal.
        server.UpdateRecord("Silver", "Chest", null);
        client.StepUntil(() => KorvuServer.EntityManager.GetEntity("Silver", "Chest") == null, "the removed record");
        // One update and one removal: adding Gold raised nothing on Silver.
        Assert.Equal(new[] { "update Chest>Silver", "remove Chest>Silver" }, updates);
    }

    /// <summary>
    /// Three outcomes are covered. A record, as JSON text or as an object, replaces the price 25
    /// with 30. A null or missing "Data" removes the record. Any other form in the table is refused
    /// and leaves the price at 25, so a malformed push cannot be taken for a removal.
    /// </summary>
    public static TheoryData<string, string, string?> DataForms => new()
    {
        // form of "Data", the silver egg's price afterwards (null: the record is gone)
        { "text", "30", "30" },
        { "object", "30", "30" },
        { "null", "", null },
        { "absent", "", null },
        { "object without a record", "", "25" },
        { "number", "", "25" },
        { "text without a record", "", "25" },
    };

    [Theory]
    [MemberData(nameof(DataForms))]
    public void AnEntityUpdatePushReadsItsDataAsARecordAndNeverDeletesForAForeignForm(string form, string price, string? expected)
    {
        client.Login(server.Port);
        Assert.Equal("25", client.Get(() => KorvuServer.EntityManager.GetEntity("Silver", "Chest"))!["Price"].AsString);
        var push = new JsonObject { ["type"] = "Entity.Update", ["Name"] = "Silver", ["Group"] = "Chest" };
        // The form "absent" has no case on purpose of the table: the push then goes out without
        // the key "Data", whereas "null" sends the key with a JSON null.
        switch (form)
        {
            case "text": push["Data"] = Record("Silver", "Chest", price).ToJsonString(); break;
            case "object": push["Data"] = Record("Silver", "Chest", price); break;
            case "null": push["Data"] = null; break;
            case "object without a record": push["Data"] = new JsonObject { ["Price"] = "30" }; break;
            case "number": push["Data"] = 30; break;
            // This text is valid JSON, but it parses to a string and not to a record object.
            case "text without a record": push["Data"] = "\"30\""; break;
        }
        // An expected price of 25 marks the refused forms. They log an error, which has to be
        // announced to the capture before the push is sent.
        if (expected == "25")
            log.ExpectErrors();
        bool marked = false;
        client.Run(() => KorvuServer.OnServerError += (e, _, _) => marked |= e == "marker");

        server.Pushes.ToAll(push);
        // The marker comes after the push on the same connection: once it is seen, the push has been handled.
        server.Pushes.ToAll(new JsonObject { ["type"] = "OnError", ["Error"] = "marker" });
        client.StepUntil(() => marked, "the marker after the push");

        // When the record is gone the conditional access yields null, which matches the null in
        // the table.
        Assert.Equal(expected, client.Get(() => KorvuServer.EntityManager.GetEntity("Silver", "Chest"))?["Price"].AsString);
        // A refused push is logged with the reason, as any failed push is.
        Assert.Equal(expected == "25" ? 1 : 0, log.ErrorsContaining("FormatException"));
    }

    [Fact]
    public void UnknownTypesAndTypesInAnotherCaseAreIgnored()
    {
        bool raised = false;
        client.Run(() => KorvuServer.OnServerError += (_, _, _) => raised = true);
        // This type differs from "OnError" in case alone. If it were accepted, the handler would
        // be raised and a second "On server error" line would be logged.
        server.Pushes.ToClient(state, new JsonObject { ["type"] = "onerror", ["Error"] = "x" });
        server.Pushes.ToClient(state, new JsonObject { ["type"] = "Something.New" });
        server.Pushes.ToAll(new JsonObject { ["type"] = "OnError", ["Error"] = "marker" });
        client.StepUntil(() => raised, "the marker push");
        // The flag could have been set by any error push, so the count is the real proof: one
        // line, from the marker.
        Assert.Equal(1, log.Entries.Count(e => e.Message.StartsWith("On server error", StringComparison.Ordinal)));
    }

    [Fact]
    public void APushToAnAccountReachesOnlyThatAccountsSessions()
    {
        using GameServer own = TestGameServer.Start();
        // Both clients use the server started in this test; on the shared one, the client
        // connected by the constructor would be included in ToAll.
        using var mine = new BackendClient("mine");
        using var other = new BackendClient("other");
        mine.Login(own.Port);
        other.Login(own.Port);
        var got = new List<string>();
        mine.Run(() => KorvuServer.OnServerError += (e, _, _) => got.Add("mine " + e));
        other.Run(() => KorvuServer.OnServerError += (e, _, _) => got.Add("other " + e));

        // The return value counts the sessions reached: one for the account, two for everybody.
        Assert.Equal(1, own.Pushes.ToAccount(mine.Get(() => KorvuServer.AccountId)!, new JsonObject { ["type"] = "OnError", ["Error"] = "only" }));
        Assert.Equal(2, own.Pushes.ToAll(new JsonObject { ["type"] = "OnError", ["Error"] = "all" }));
        BackendClient.StepAllUntil([mine, other], () => got.Count == 3, "three pushes");
        // The order in which two clients receive their pushes is not fixed, so the entries are
        // sorted before they are compared.
        Assert.Equal(new[] { "mine all", "mine only", "other all" }, got.Order());
    }

    /// <summary>
    /// The price is passed as text although the property is typed "Int", and the tests read it back
    /// with AsString.
    /// </summary>
    private static JsonObject Record(string name, string group, string price) => new()
    {
        ["name"] = name,
        ["group"] = group,
        ["properties"] = new JsonArray(new JsonObject { ["name"] = "Price", ["data"] = price, ["type"] = "Int" }),
    };
}
