/*
 * Tests how the leaderboards file is read and checked against the content pack. The shipped file
 * must load with the expected boards, and each Broken row spoils one key of one board in memory
 * and must be refused with a message that names the trouble. The last test ties the boards to the
 * periodic counters in CounterRules.
 */
using System.Text.Json.Nodes;
using LocalServer.Content;
using LocalServer.Requests;

namespace LocalServer.Tests.Content;

/// <summary>The leaderboards file is checked at start: the shipped one passes, a broken one stops the server with one line naming the board.</summary>
public class LeaderboardBoardsTests
{
    private static string RealFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loaded on first use and then shared by the tests; if loading fails, the same exception comes
    /// back for each test that needs it.
    /// </summary>
    private static readonly Lazy<LocalServer.Requests.ContentPack> Pack = new(() => LocalServer.Requests.ContentPack.Load(RealFolder));

    [Fact]
    public void TheShippedBoardsPassAndNameEveryTournament()
    {
        IReadOnlyList<BoardConfig> boards = LeaderboardBoards.Load(RealFolder, Pack.Value);
        // The comparison includes order. Weekly and WeeklyStars both rank by WeeklyStar, so a
        // resource may serve more than one board.
        Assert.Equal(new[] { ("Global", "Trophy"), ("Weekly", "WeeklyStar"), ("WeeklyStars", "WeeklyStar"), ("Daily", "DailyStar"), ("WinterCup", "TournomentScore") },
            boards.Select(b => (b.LeaderboardName, b.ResourceName)));
        Assert.All(boards, b => Assert.Equal((50, 5), (b.Tops, b.Nears)));
    }

    /// <summary>
    /// Read anew on each call, so every case edits its own copy of the text.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(RealFolder, LeaderboardBoards.FileName));

    /// <summary>
    /// The two WinterCup rows show both results of a rename: taking the name Weekly makes a
    /// duplicate, while SpringCup leaves WinterCup without its board, so the message names
    /// WinterCup.
    /// </summary>
    public static TheoryData<string, string, JsonNode?, string> Broken => new()
    {
        // board, key, new value (none removes it), words the message must hold
        { "Weekly", "TimeLife", "weekly", "\"weekly\"" },
        { "Weekly", "TimeLife", "Daily", "resets Weekly" },
        { "Global", "TimeLife", "3", "names no period" },
        { "Daily", "Tops", -1, "\"Tops\"" },
        { "Daily", "Nears", null, "\"Nears\"" },
        { "Global", "ResourceName", "", "\"ResourceName\"" },
        { "Global", "KeyEntitys", new JsonArray(new JsonObject { ["Key"] = "Header", ["EntityGroup"] = "LeaderboardText", ["EntityName"] = "Nowhere" }), "Nowhere" },
        { "WinterCup", "LeaderboardName", "Weekly", "listed twice" },
        { "WinterCup", "LeaderboardName", "SpringCup", "WinterCup" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenBoardStopsTheStartWithOneLineNamingIt(string board, string key, JsonNode? value, string expected)
    {
        var root = (JsonObject)JsonNode.Parse(Shipped)!;
        // Single throws if the named board is missing or appears twice, so a row cannot quietly
        // test nothing.
        var target = ((JsonArray)root["Leaderboards"]!).OfType<JsonObject>().Single(b => (string?)b["LeaderboardName"] == board);
        // A JsonNode can have only one parent, so a clone is attached and the row's own node stays
        // free.
        if (value == null) target.Remove(key);
        else target[key] = value.DeepClone();
        var e = Assert.Throws<PackTextException>(() => LeaderboardBoards.Parse(root.ToJsonString(), Pack.Value));
        Assert.Contains(LeaderboardBoards.FileName, e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void EveryPeriodicCounterHasTheBoardThePlayersSee()
    {
        IReadOnlyList<BoardConfig> boards = LeaderboardBoards.Load(RealFolder, Pack.Value);
        // Resource and period must match on the same board; boards beyond these are allowed.
        Assert.All(CounterRules.Periodic, p => Assert.Contains(boards, b => b.ResourceName == p.Name && b.TimeLife == p.Period));
    }
}
