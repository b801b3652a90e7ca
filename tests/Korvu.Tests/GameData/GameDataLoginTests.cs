/*
 * Runs the game data views end to end: a local server serves the content folder, a client logs in
 * to it, and EManager is read through that client. Reads go through client.Get, because the views
 * look at the current context and each client here has its own records. The set of drawable heroes
 * is static and is put in place before a test and cleared after it. The tests cover the lists
 * after login, a record pushed by the server, and two clients side by side.
 */
using System.Text.Json.Nodes;
using Korvu.Tests.Backend;
using LocalServer;
using TestKit.Backend;

namespace Korvu.Tests.GameData;

/// <summary>A client logged in to the real local server with the real pack reads the game data through the views.</summary>
[Collection(BackendCollection.Name)]
public sealed class GameDataLoginTests : IDisposable
{
    /// <summary>
    /// Nineteen codes, the number the login tests expect. Their order does not matter, since the
    /// comparison sorts both sides.
    /// </summary>
    private static readonly string[] DrawnHeroes =
    [
        "DavavoVuded", "FariFerzi", "Doctor", "HolaKoola", "Pirmard", "FeriGoolakh", "GolDorosht", "Gholam", "Jalil", "Ayda",
        "Nurse", "Sherry", "EmoGirl", "Jamshid", "Khalil", "Zombie", "Didaroz", "Toghrol", "BibiGol",
    ];

    /// <summary>
    /// Field initialisers run in this order and before the constructor body, so the log capture is
    /// in place when the server starts.
    /// </summary>
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start(RealPackOptions());

    public GameDataLoginTests() => GameDataArt.HeroCodes = DrawnHeroes;

    public void Dispose()
    {
        // The list is static and would outlive this test instance, so it is set back to null.
        GameDataArt.HeroCodes = null;
        server.Stop();
        log.Dispose();
    }

    private static GameServerOptions RealPackOptions() =>
        TestGameServer.Options() with { ContentFolder = Path.Combine(AppContext.BaseDirectory, "content") };

    private static BackendClient Client(string name = "client") => new(name);

    [Fact]
    public void ALoggedInClientListsNineteenHeroesTheArenasAndTheEggs()
    {
        using BackendClient client = Client();
        client.Login(server.Port);

        Assert.Equal(DrawnHeroes.Order(), client.Get(() => EManager.characters.Select(h => h.name).Order().ToList()));
        Assert.Equal(10, client.Get(() => EManager.arenaes.Count));
        Assert.Equal(9, client.Get(() => EManager.chests.Count));
        Assert.Equal("Arena1", client.Get(() => EArena.GetArenaByTrophy(0)!.name));
        Assert.Equal("Doctor", client.Get(() => EManager.GetCharacter("Doctor")!.card_rage.character!.name));

        // The report both returns its lines and writes them to the log; the checks below cover
        // each way.
        IReadOnlyList<string> lines = client.Get(GameDataReport.Log);
        Assert.StartsWith("Game data: 19 heroes: ", lines[0]);
        Assert.StartsWith("Game data: 10 arenas: Arena1 from 0 trophies, ", lines[1]);
        Assert.StartsWith("Game data: 9 eggs: ", lines[2]);
        Assert.True(log.Contains("Game data: 19 heroes"), "the report reached the log");

        // The art list decides: a hero the app cannot draw is not listed, nor are its cards.
        GameDataArt.HeroCodes = DrawnHeroes.Where(h => h != "Zombie").ToList();
        Assert.Equal(18, client.Get(() => EManager.characters.Count));
        // Two cards for each of the 18 heroes left. The new art list takes effect without another
        // login.
        Assert.Equal(36, client.Get(() => EManager.cards.Count));
        Assert.Null(client.Get(() => EManager.GetCharacter("Zombie")));
    }

    [Fact]
    public void AnArenaChangedByAPushShowsInAViewTakenBefore()
    {
        using BackendClient client = Client();
        client.Login(server.Port);
        EArena arena2 = client.Get(() => EManager.arenaes[1]);
        int before = client.Get(() => arena2.unlockTrophy);

        // The push sends a whole record, so the server's own JSON is fetched and only the one
        // property in it is changed.
        JsonObject record = server.Content.FindJson("Arena2", "Arena")!;
        foreach (JsonNode? property in record["properties"]!.AsArray())
        {
            if ((string?)property!["name"] == "Unlock_trophy")
                property["data"] = (before + 5).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        server.UpdateRecord("Arena2", "Arena", record);

        // The push arrives asynchronously, so the client is stepped until the old view shows the
        // new number.
        client.StepUntil(() => arena2.unlockTrophy == before + 5, "the pushed Unlock_trophy of Arena2");
        // One trophy below the pushed threshold still gives Arena1, so the lookup uses the new
        // value too.
        Assert.Equal("Arena1", client.Get(() => EArena.GetArenaByTrophy(before + 4)!.name));
        Assert.Equal("Arena2", client.Get(() => EArena.GetArenaByTrophy(before + 5)!.name));
    }

    [Fact]
    public void TwoClientsInOneProcessEachReadTheirOwnRecords()
    {
        using BackendClient a = Client("a");
        using BackendClient b = Client("b");
        a.Login(server.Port);

        Assert.Equal(19, a.Get(() => EManager.characters.Count));
        // Client b has not logged in yet. An empty list here shows that a's records do not leak
        // into it.
        Assert.Empty(b.Get(() => EManager.characters));

        b.Login(server.Port);
        Assert.Equal(19, b.Get(() => EManager.characters.Count));
    }
}
