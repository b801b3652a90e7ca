/*
 * Checks an event run from joining to its end egg, using small records built in code. Event makes
 * a record with defaults that a test can override, and Rig publishes the records, sets the server
 * clock to Noon and gives the player a level high enough to join. JoinEvent then creates the run;
 * tests change its wins, losses or the clock and read what the run derives from them. Only one run
 * can be active, so a test that joins a second event first closes the current one through
 * IsActive.
 */
using Game.Tests.Economy;
using Korvu;
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Events;

/// <summary>The run model over small event records: its end rule, its prize curves, joining and the end egg.</summary>
public class EventModelTests
{
    /// <summary>
    /// In UTC like the server clock, and the base for the expected end and join times.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The curves run straight from 0 to 5 wins, so each win adds a fifth: 100 coins, 10 cards, 1
    /// rare and 0.4 of an epic.
    /// </summary>
    private static Entity Event(string name, params (string Key, string Data)[] extra)
    {
        var props = new List<Property>
        {
            new("RefreshId", name + "-1"), new("WinCount", "5"), new("LoseCount", "3"), new("UnlockLevel", "5"), new("EnterFee", "0"),
            new("TotalCoin", "0,0,5,500", Property.Type.Curve), new("TotalCard", "0,0,5,50", Property.Type.Curve),
            new("TotalRare", "0,0,5,5", Property.Type.Curve), new("TotalEpic", "0,0,5,2", Property.Type.Curve),
            new("EndChest", "Chest>Silver", Property.Type.Entity),
        };
        foreach (var (key, data) in extra)
        {
            // The default is removed before the override is added, so a record never holds two
            // properties of one name.
            props.RemoveAll(p => p.name == key);
            props.Add(new Property(key, data));
        }
        return new Entity { name = name, group = "Event", properties = [.. props] };
    }

    private static EconomyRig Rig(string name, params Entity[] events)
    {
        var rig = Small([.. events, Record("Chest", "Silver", ("GemCost", "20")), Record("Arena", "A1", ("number", "1"), ("Unlock_trophy", "0"))]);
        KorvuServer._ServerTime_utc = Noon;
        // One above the default UnlockLevel of 5; at level 4 joining is refused.
        Counter("Level", 6);
        return rig;
    }

    private static EEvent E(string name) => EManager.events.Single(e => e.name == name);

    /// <summary>
    /// A LoseCount of 0 means losses never end the run, so 4 wins and 9 losses play on. With 3, the
    /// third loss ends it. Five wins end it in either case, and so does time: the run lasts 24
    /// hours, still open after 23 and over after 25.
    /// </summary>
    [Theory]
    [InlineData("0", 4, 9, 0, false)]
    [InlineData("0", 5, 0, 0, true)]
    [InlineData("3", 1, 2, 0, false)]
    [InlineData("3", 1, 3, 0, true)]
    [InlineData("3", 1, 0, 23, false)]
    [InlineData("3", 1, 0, 25, true)]
    public void ARunEndsOnWinsOnLossesWhenTheyCountOrOnTime(string loseCount, int wins, int losses, int hoursLater, bool finished)
    {
        using var rig = Rig("event-end-rule", Event("Cup", ("LoseCount", loseCount)));
        // Joined before the clock is moved, because the run's end is counted from the time of
        // joining.
        var run = EventsPage.JoinEvent(E("Cup"))!;
        run.wins = wins;
        run.losses = losses;
        KorvuServer._ServerTime_utc = Noon.AddHours(hoursLater);
        Assert.Equal(finished, run.isFinished);
    }

    [Fact]
    public void ARunCollectsAlongTheCurvesAndTellsWhatTheNextWinAdds()
    {
        using var rig = Rig("event-curves", Event("Cup"));
        var run = EventsPage.JoinEvent(E("Cup"))!;
        run.wins = 2;
        // Two of five wins give 500 * 2 / 5 = 200 coins and 20 cards. Epics come to 0.8, which is
        // cut to 0.
        Assert.Equal((200, 20, 2, 0), (run.currnetCoin, run.currentCard, run.totalRare, run.totalEpic));
        // The next prize is only the difference to one win more: 300 - 200 coins and 30 - 20
        // cards.
        Assert.Equal((100, 10), (run.nextPrizeCoin, run.nextPrizeCard));
    }

    [Fact]
    public void JoiningWritesTheRunAndTheHistoryAndTheSameEditionCannotBeJoinedTwice()
    {
        // Cup has no dates and so runs from the moment of joining, while Fixed has its own window
        // with Noon inside it.
        using var rig = Rig("event-join", Event("Cup"), Event("Fixed", ("StartDateTime", "2026-12-20T00:00:00Z"), ("EndDateTime", "2027-01-02T00:00:00Z")));
        var run = EventsPage.JoinEvent(E("Cup"))!;
        var current = rig.Client["Events"]["Current"];
        Assert.Equal(("Cup-1", "Cup", 0, 0, true), (current["RefreshId"].asString, current["EventName"].asString, current["wins"].asInt, current["losses"].asInt, current["IsActive"].asBool));
        // The server clock runs on between the join and the check.
        Assert.InRange(run.endDateTime, Noon.AddHours(24), Noon.AddHours(24).AddSeconds(5));
        // The history keeps the edition joined, and this entry is what refuses Cup after its run
        // is closed.
        Assert.Equal("Cup-1", EventsHistory.Node!["Cup"]["RefreshId"].asString);
        Assert.InRange(EventsHistory.Node!["Cup"]["JoinDateTime"].asDatetime, Noon, Noon.AddSeconds(5));
        Assert.True(EventsPage.IsCurrentEventActive(E("Cup")));

        // One run at a time; once closed, the same edition stays refused.
        Assert.Null(EventsPage.JoinEvent(E("Fixed")));
        run.IsActive = false;
        Assert.False(E("Cup").CanJoin);
        Assert.Null(EventsPage.JoinEvent(E("Cup")));

        // A fixed window ends the run at its end, whatever the join time.
        var fixedRun = EventsPage.JoinEvent(E("Fixed"))!;
        Assert.Equal(new DateTime(2027, 1, 2, 0, 0, 0, DateTimeKind.Utc), fixedRun.endDateTime.ToUniversalTime());
        fixedRun.IsActive = false;

        // No run is active by now and Other was never joined, so the level alone is the reason for
        // the refusal.
        Counter("Level", 4);
        Assert.Null(EventsPage.JoinEvent(new EEvent(Event("Other"))));
    }

    [Fact]
    public void ARunIsFoundByItsEditionOnlySoARenewedEventLosesIt()
    {
        // Same event name, new edition: only the RefreshId differs from the record that was
        // joined.
        var renewed = Event("Cup", ("RefreshId", "Cup-2"));
        using var rig = Rig("event-lookup", Event("Cup"));
        EventsPage.JoinEvent(E("Cup"));
        Assert.Equal("Cup", EventsPage.GetCurrentEvent()!.eEvent.name);
        // The swapped records hold only inside this block. The stored run says Cup-1, so it no
        // longer matches the event, and the history entry for Cup-1 does not block joining Cup-2.
        using (GameDataStore.Use(new GameDataRecords([renewed])))
        {
            Assert.Null(EventsPage.GetCurrentEvent());
            Assert.True(new EEvent(renewed).CanJoin);
        }
    }

    [Fact]
    public void TheEndEggHoldsTheCollectedCountsAndAnEventWithoutEggTypeGivesNone()
    {
        using var rig = Rig("event-end-egg", Event("Cup"), Event("NoEgg", ("EndChest", "")));
        var run = EventsPage.JoinEvent(E("Cup"))!;
        run.wins = 4;
        var egg = EventDetailPage.EndEgg(run, 321)!;
        Assert.Equal("Silver", egg.typeName);
        Assert.Equal(321, egg.randomSeed);
        // Four wins give 400 coins, 40 cards and 4 rares; 1.6 epics are cut to 1. The record has
        // no curve for gems, legendaries or new characters, so those stay 0.
        Assert.Equal((400, 0, 40, 4, 1, 0, 0), (egg.randCoinCount, egg.randGemCount, egg.totalCards, egg.rareCards, egg.epicCards, egg.legendaryCards, egg.newCharactersCount));
        // The first run must be closed, or joining NoEgg would return null.
        run.IsActive = false;
        var bare = EventsPage.JoinEvent(E("NoEgg"))!;
        Assert.Null(EventDetailPage.EndEgg(bare, 1));
    }

    /// <summary>
    /// Win is read from a number or from text, and a missing Win or Count becomes 0. An entry that
    /// is not an object, like the bare 1, is skipped while the rest are kept. Empty or unreadable
    /// text gives no items and no exception.
    /// </summary>
    [Theory]
    [InlineData("{\"Items\": [{\"Win\": 3, \"type\": \"Gem\", \"Desc\": \"20\"}, {\"Win\": \"6\", \"type\": \"Chest\", \"Desc\": \"Silver\", \"Count\": 1}]}", "3:Gem:20:0|6:Chest:Silver:1")]
    [InlineData("", "")]
    [InlineData("not json", "")]
    [InlineData("{\"Items\": [1, {\"type\": \"Card\", \"Desc\": \"H1\", \"Count\": 2.0}]}", "0:Card:H1:2")]
    public void ExtraPrizesReadEveryItemAndNothingFromABrokenText(string json, string expected)
    {
        using var rig = Rig("event-extra-prizes", Event("Cup"));
        Assert.Equal(expected, string.Join("|", EventPrizeItem.Parse(json).Select(i => $"{i.Win}:{i.type}:{i.Desc}:{i.Count}")));
    }
}
