/*
 * Drives chat rooms from two clients against one server whose clock stands still at Now, which
 * makes message ages and royal expiry exact. Join and Say start a client call, step both clients
 * until its callback has run, and hand back the result; Join also demands success. Royal time and
 * old messages are written straight to the store, and a report is read back from there.
 */
using System.Text.Json.Nodes;
using LocalServer.Requests;
using LocalServer.Store;
using Korvu.Core;
using Room = KorvuServer.ChatRoom;

namespace LocalServer.Tests.Social;

/// <summary>Chat rooms on the server: join history, who may write, the online count, reports.</summary>
[Collection("server-requests")]
public sealed class ChatRoomTests : IDisposable
{
    private static readonly DateTime Now = new(2030, 3, 6, 10, 0, 0, DateTimeKind.Utc);
    private readonly ClanPlayers p = new(2, () => Now);

    public void Dispose() => p.Dispose();

    private Room Join(int i, string id = "RoyalChat")
    {
        FuncResult<Room>? got = null;
        p[i].Run(() => Room.Join(id, r => got = r, null));
        p.StepAll(() => got != null, "the join");
        Assert.True(got!.Success, got.ErrorMessage);
        return got.Item!;
    }

    private FuncResult<bool> Say(int i, Room room, string body, string type = "chat")
    {
        FuncResult<bool>? got = null;
        p[i].Run(() => room.SendMessage(type, body, r => got = r, null));
        p.StepAll(() => got != null, "the send");
        return got!;
    }

    /// <summary>
    /// The resource counts minutes since RoyalEpoch, so the offset is added to the minutes from
    /// that epoch to Now: -1 gives a status that ran out a minute ago, 1 gives one with a minute
    /// left.
    /// </summary>
    private void Royal(int i, double minutesAhead) =>
        p.Server.Store.Run(tx => ResourceStore.Set(tx, p.Id(i), "RoyalExpireTime", (Now - ChatRoomService.RoyalEpoch).TotalMinutes + minutesAhead));

    [Fact]
    public void OnlyAJoinedRoyalPlayerWritesWithinTheLimitsAndEveryJoinedSessionHearsIt()
    {
        Room a = Join(0);
        Assert.Equal("NotRoyal", Say(0, a, "hi").ErrorMessage);
        Royal(0, -1);
        Assert.Equal("NotRoyal", Say(0, a, "hi").ErrorMessage);
        Royal(0, 1);
        Assert.Equal("InvalidMessage", Say(0, a, "").ErrorMessage);
        Assert.Equal("InvalidMessage", Say(0, a, new string('x', 301)).ErrorMessage);
        Room b = Join(1);
        p.StepAll(() => p[0].Get(() => a.Onlines) == 2 && p[1].Get(() => b.Onlines) == 2, "two players at both");
        // The four refused sends above do not use up the allowance: five more lines still go
        // through, and only the sixth is too fast.
        for (int n = 0; n < 5; n++)
            Assert.True(Say(0, a, "line " + n.ToString(System.Globalization.CultureInfo.InvariantCulture), type: "Sticker").Success);
        Assert.Equal("TooFast", Say(0, a, "sixth").ErrorMessage);
        p.StepAll(() => p[1].Get(() => b.messages.Count) == 5, "five lines at the other");
        // The type arrives as it was sent, and the age is zero because the clock does not move.
        Assert.Equal(("Sticker", "00:00:00"), (p[1].Get(() => b.messages[0].Type), p[1].Get(() => b.messages[0].TimeSpan.ToString())));

        FuncResult<bool>? left = null;
        p[1].Run(() => b.Leave(r => left = r, null));
        // The leaver's own callback and the other player's count arrive separately, so both are
        // awaited.
        p.StepAll(() => left != null && p[0].Get(() => a.Onlines) == 1, "the leave and the new count");
        Assert.Equal("NotJoined", Say(1, b, "after leaving").ErrorMessage);

        // A disconnect counts as leaving.
        Join(1);
        p.StepAll(() => p[0].Get(() => a.Onlines) == 2, "the rejoin");
        p[1].Dispose();
        // Only player 0 is stepped, since player 1's client has just been disposed.
        p[0].StepUntil(() => a.Onlines == 1, "the count after the disconnect");
    }

    [Fact]
    public void AJoinAnswersTheLastHundredLinesWithTheirAgeAndAReportIsStored()
    {
        p.Server.Store.Run(tx =>
        {
            // Lines r000 to r102 are three more than a join returns, so the oldest three drop out
            // and r003 comes first. They share one timestamp, so the time alone cannot give their
            // order.
            for (int i = 0; i < 103; i++)
                ClanStore.AddRoomMessage(tx, new RoomMessageRecord("r" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture), "RoyalChat", p.Id(1), "Bita", "{}", "chat", "old", Now.AddMinutes(-90)));
        });
        Room room = Join(0);
        Assert.Equal(100, room.messages.Count);
        Assert.Equal(("r003", TimeSpan.FromMinutes(90), "Bita"), (room.messages[0].Id, room.messages[0].TimeSpan, room.messages[0].User.Nickname));
        // Another room starts empty, so the history belongs to the room and not to the player.
        Assert.Empty(Join(0, "Other").messages);

        bool submitted = false;
        p[0].Run(() => room.messages[0].Report(new string('w', 700), () => submitted = true, null));
        p.StepAll(() => submitted, "the report");
        // A reason of 700 characters is cut to 500 and stored, not refused.
        Assert.Equal(500, Assert.Single(p.Server.Store.Run(tx => ClanStore.ReportReasons(tx, "room_message_reports"))).Length);
    }
}
