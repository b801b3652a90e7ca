/*
 * Checks the clan rules on a running server with three logged-in clients, each test starting from
 * a clan that one of the players creates. Raw requests go through the helper, which returns once
 * the asker has its answer, so the status numbers and the stored rows can be checked straight
 * away. What the other clients learn arrives later as pushes, so those checks step all the clients
 * until a condition holds. Client state is read inside a player's Get or Run, which gives that
 * player's view of the static clan class. Where nothing should happen, a test first waits for a
 * later answer, so that a wrong line or push would have shown up.
 */
using System.Text.Json.Nodes;
using LocalServer.Store;
using Access = KorvuServer.Clan.AccessMode;
using Clan = KorvuServer.Clan;

namespace LocalServer.Tests.Social;

/// <summary>What the server allows in clans: joins, ranks, leaving, settings, names, the chat's limits and the search.</summary>
[Collection("server-requests")]
public sealed class ClanRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so every case has its own server and players
    /// 0, 1 and 2, and a capacity or trophy count set in one does not reach the next.
    /// </summary>
    private readonly ClanPlayers p = new(3);

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Each value picks one obstacle for player 1's join to player 0's clan. Values without a
    /// branch of their own in the set-up use a public clan with no trophy minimum.
    /// </summary>
    public enum Case
    {
        Public,
        Private,
        Closed,
        TooFewTrophies,
        BlackListed,
        Full,
        AlreadyInOne,
        NoSuchClan,
    }

    /// <summary>
    /// Each row holds the obstacle, the status number of the join's answer and the rank stored
    /// afterwards, where null means in no clan. Two different refusals share status 1, so the
    /// number alone does not tell them apart.
    /// </summary>
    [Theory]
    [InlineData(Case.Public, 0, Access.User)]
    [InlineData(Case.Private, 0, Access.Pending)]
    [InlineData(Case.Closed, 5, null)]
    [InlineData(Case.TooFewTrophies, 1, null)]
    [InlineData(Case.BlackListed, 1, null)]
    [InlineData(Case.Full, 4, null)]
    [InlineData(Case.AlreadyInOne, 3, Access.Owner)]
    [InlineData(Case.NoSuchClan, 6, null)]
    public void AJoinGivesTheRankOfTheClanTypeOrItsRefusal(Case which, int status, Access? rank)
    {
        // With room for one, the owner alone fills the clan, so the next join answers 4.
        if (which == Case.Full)
            p.Server.Clans.UserCapacity = 1;
        string clan = p.Create(0, which switch
        {
            Case.Private => KorvuServer.ClanType.Private,
            Case.Closed => KorvuServer.ClanType.Closed,
            _ => KorvuServer.ClanType.Public,
        }, min: which == Case.TooFewTrophies ? 500 : 0);
        // The target is blocked without ever having been a member, so the block alone must stop
        // the join.
        if (which == Case.BlackListed)
            Assert.Equal(0, p.Status(0, "Clan.AddToBlocklist", new JsonObject { ["TargetAccountId"] = p.Id(1) }));
        // Player 1 now owns a clan of its own, so the refused join must leave it Owner there, not
        // without a rank.
        if (which == Case.AlreadyInOne)
            p.Create(1, name: "Wolves");
        Assert.Equal(status, p.Join(1, which == Case.NoSuchClan ? "no-such-clan" : clan));
        // The stored rank is read besides the status, so a join that was refused but still wrote a
        // membership would fail here.
        Assert.Equal((int?)rank, p.Rank(1));
    }

    [Fact]
    public void APendingPlayerIsNotCountedAgainstTheCapacityButAcceptingNeedsRoom()
    {
        // Room for two means the owner and one accepted member. Both askers are still recorded as
        // Pending, the first acceptance makes 2 of 2, and the second would make 3 and is refused.
        p.Server.Clans.UserCapacity = 2;
        string clan = p.Create(0, KorvuServer.ClanType.Private);
        Assert.Equal(0, p.Join(1, clan));
        Assert.Equal(0, p.Join(2, clan));
        Assert.Equal(0, p.SetAccess(0, 1, Access.User));
        Assert.Equal((int)Clan.ChangeAccessResult.Status.Error, p.SetAccess(0, 2, Access.User));
        // The refused acceptance changes nothing: the asker keeps waiting and is not thrown out.
        Assert.Equal((int)Access.Pending, p.Rank(2));
    }

    [Fact]
    public void RanksFollowTheOwnerAdminTableAndAHandedOverOwnerBecomesAdmin()
    {
        string clan = p.Create(0);
        p.Join(1, clan);
        p.Join(2, clan);
        int noPermission = (int)Clan.ChangeAccessResult.Status.NoPermission;
        // Joining a public clan makes both players plain members, and a plain member may not
        // promote another.
        Assert.Equal(noPermission, p.SetAccess(1, 2, Access.Admin));
        // Even the owner cannot hand the clan to a plain member. The same request succeeds further
        // down for player 1, who is an admin by then.
        Assert.Equal(noPermission, p.SetAccess(0, 2, Access.Owner));
        Assert.Equal(0, p.SetAccess(0, 1, Access.Admin));
        // An admin promotes a member but touches no admin or owner.
        Assert.Equal(0, p.SetAccess(1, 2, Access.Admin));
        // Player 2 has just become an admin too, so player 1 can no longer lower the rank it gave.
        Assert.Equal(noPermission, p.SetAccess(1, 2, Access.User));
        Assert.Equal(noPermission, p.SetAccess(1, 0, Access.User));
        // Removing follows the same order as ranking: one admin cannot kick another.
        Assert.Equal((int)Clan.RemoveResult.Status.NoPermission, p.Status(1, "Clan.RemoveMember", new JsonObject { ["TargetAccountId"] = p.Id(2) }));
        Assert.Equal(0, p.SetAccess(0, 2, Access.User));
        // The one request changes two ranks: the target becomes Owner and the actor drops to
        // Admin, so the clan never shows two owners in the check below.
        Assert.Equal(0, p.SetAccess(0, 1, Access.Owner));
        Assert.Equal(new int?[] { (int)Access.Admin, (int)Access.Owner, (int)Access.User }, new[] { p.Rank(0), p.Rank(1), p.Rank(2) });
        // Sent raw because SetAccess takes a player's index and this account does not exist.
        // Player 1 asks because it is the owner now, so the answer is about the target and not
        // about permission.
        Assert.Equal((int)Clan.ChangeAccessResult.Status.NotFoundUser, p.Status(1, "Clan.ChangeMemberAccess", new JsonObject { ["TargetAccountId"] = "nobody", ["Access"] = 1 }));
        // Settings: the owner and admins only.
        JsonObject settings = new() { ["Name"] = "Tigers", ["AvatarFlexData"] = new JsonObject(), ["ProfileFlexData"] = new JsonObject { ["Desc"] = "d" }, ["ClanType"] = 1, ["MinClanResourceValue"] = 10 };
        // Each request gets its own copy, because a JsonNode can have only one parent and the same
        // settings are sent twice.
        Assert.Equal((int)Clan.ChangeSettingResult.Status.NoPermission, p.Status(2, "Clan.ChangeSetting", (JsonObject)settings.DeepClone()));
        Assert.Equal(0, p.Status(0, "Clan.ChangeSetting", (JsonObject)settings.DeepClone()));
        // The answer to player 0 does not say when player 2 hears of the change, so the member's
        // client is stepped until it shows both the new name and the new type.
        p.StepAll(() => p[2].Get(() => Clan.Name) == "Tigers" && p[2].Get(() => Clan.ClanType) == KorvuServer.ClanType.Private, "the new settings at a member");
        Assert.Equal("Tigers", p.Server.Store.Run(tx => ClanStore.Get(tx, clan))!.Name);
    }

    // {"k":"..."} is 8 characters around the padding.
    [Theory]
    [InlineData(8192, true)]
    [InlineData(8193, false)]
    public void AClanProfileTreeIsKeptUpTo8192Characters(int length, bool kept)
    {
        string clan = p.Create(0);
        // Remembered so that the refused case can show that the old profile is still stored.
        string before = p.Server.Store.Run(tx => ClanStore.Get(tx, clan))!.ProfileJson;
        var profile = new JsonObject { ["k"] = new string('x', length - 8) };
        // Guards the padding arithmetic: 8184 letters and 8 other characters make 8192, and one
        // letter more makes the 8193 that is refused.
        Assert.Equal(length, profile.ToJsonString().Length);
        JsonObject settings = new() { ["Name"] = "Tigers", ["AvatarFlexData"] = new JsonObject(), ["ProfileFlexData"] = profile, ["ClanType"] = 1, ["MinClanResourceValue"] = 10 };
        Assert.Equal(kept ? 0 : (int)Clan.ChangeSettingResult.Status.Error, p.Status(0, "Clan.ChangeSetting", settings));
        Assert.Equal(kept ? profile.ToJsonString() : before, p.Server.Store.Run(tx => ClanStore.Get(tx, clan))!.ProfileJson);
    }

    [Fact]
    public void ALeavingOwnerHandsOverToTheOldestAdminThenTheOldestMemberAndTheLastOneOutDissolvesTheClan()
    {
        string clan = p.Create(0);
        p.Join(1, clan);
        p.Join(2, clan);
        // Player 2 joined after player 1 but is the only admin, so it inherits first. When it
        // leaves in turn, no admin is left and the plain member player 1 becomes owner.
        p.SetAccess(0, 2, Access.Admin);
        Assert.Equal(0, p.Status(0, "Clan.Leave", new JsonObject()));
        Assert.Equal((int)Access.Owner, p.Rank(2));
        p.StepAll(() => !p[0].Get(() => Clan.Exist) && p[1].Get(() => Clan.Members.Count) == 2, "the leaver unset, the others told");
        Assert.Equal(0, p.Status(2, "Clan.Leave", new JsonObject()));
        Assert.Equal((int)Access.Owner, p.Rank(1));
        // Leaving twice is answered with a status of its own, since the player has no clan any
        // more.
        Assert.Equal((int)Clan.LeftResult.Status.NoClan, p.Status(2, "Clan.Leave", new JsonObject()));

        // One who only asked never inherits: the owner's leaving dissolves the clan and sends the asker away.
        string second = p.Create(0, KorvuServer.ClanType.Private, name: "Owls");
        p.Join(2, second);
        // Player 1 is the last one in the first clan, so this leaving dissolves it; the last check
        // of the test looks for that.
        Assert.Equal(0, p.Status(1, "Clan.Leave", new JsonObject()));
        Assert.Equal(0, p.Status(0, "Clan.Leave", new JsonObject()));
        // The waiting request goes with the clan, so the asker has no stored rank and is free to
        // join elsewhere.
        Assert.Null(p.Rank(2));
        p.StepAll(() => !p[2].Get(() => Clan.Exist), "the asker's clan unset");
        // A dissolved clan can no longer be looked up: its details answer status 1.
        Assert.Equal(1, p.Status(0, "Clan.ClanDetails", new JsonObject { ["ClanId"] = second }));
        Assert.Equal(1, p.Status(0, "Clan.ClanDetails", new JsonObject { ["ClanId"] = clan }));
    }

    [Fact]
    public void KickRejectAndBlackListTakeThePlayerOutAndTellIt()
    {
        // In a private clan both joins only ask. Player 1 is then accepted and player 2 left
        // Pending, so one request rejects an asker and the other throws out a full member.
        string clan = p.Create(0, KorvuServer.ClanType.Private);
        p.Join(1, clan);
        p.Join(2, clan);
        p.SetAccess(0, 1, Access.User);
        Assert.Equal(0, p.Status(0, "Clan.RemoveMember", new JsonObject { ["TargetAccountId"] = p.Id(2) }));
        Assert.Equal(0, p.Status(0, "Clan.AddToBlocklist", new JsonObject { ["TargetAccountId"] = p.Id(1) }));
        p.StepAll(() => !p[1].Get(() => Clan.Exist) && !p[2].Get(() => Clan.Exist), "both sent away");
        // Status 1 is the answer for a blocked player, the same as in the table of joins above.
        Assert.Equal(1, p.Join(1, clan));
        JsonObject details = (JsonObject)p.Ask(0, "Clan.ClanDetails", new JsonObject { ["ClanId"] = clan })["Data"]!;
        Assert.Equal(p.Id(1), (string)details["BlockUsers"]![0]!["AccountId"]!);
        Assert.Equal(0, p.Status(0, "Clan.RemoveFromBlocklist", new JsonObject { ["TargetAccountId"] = p.Id(1) }));
        // Off the list, the player may ask again. The clan is private, so it is Pending from here
        // until its rank is set below.
        Assert.Equal(0, p.Join(1, clan));

        // Only the owner and admins see the black list, and it is not empty while the others look.
        Assert.Equal(0, p.Status(0, "Clan.AddToBlocklist", new JsonObject { ["TargetAccountId"] = p.Id(2) }));
        // Asks for the clan's details as the given viewer and counts the blocked players in the
        // answer. The key must be there for every viewer, with an empty array for those who may
        // not see the list.
        int Blocked(int viewer) => ((JsonArray)((JsonObject)p.Ask(viewer, "Clan.ClanDetails", new JsonObject { ["ClanId"] = clan })["Data"]!)["BlockUsers"]!).Count;
        // The viewers are the owner, a Pending asker and the blocked player itself, who is outside
        // the clan.
        Assert.Equal((1, 0, 0), (Blocked(0), Blocked(1), Blocked(2)));
        Assert.Equal(0, p.SetAccess(0, 1, Access.User));
        Assert.Equal(0, Blocked(1));
        Assert.Equal(0, p.SetAccess(0, 1, Access.Admin));
        Assert.Equal(1, Blocked(1));
    }

    /// <summary>
    /// The length is judged after trimming: three spaces become nothing and are refused. Fourteen
    /// letters pass, and the fifteenth makes the name too long.
    /// </summary>
    [Theory]
    [InlineData("  Lions  ", "Lions")]
    [InlineData("A", "A")]
    [InlineData("abcdefghijklmn", "abcdefghijklmn")]
    [InlineData("abcdefghijklmno", null)]
    [InlineData("   ", null)]
    [InlineData("pay$", null)]
    [InlineData("a\u0007b", null)]
    public void ClanNamesAreTrimmedOneToFourteenWithoutDollarOrControl(string name, string? stored)
    {
        // Sent raw because Create asserts success, while half of these names must be refused with
        // status 2.
        JsonObject data = (JsonObject)p.Ask(0, "Clan.CreateClan", new JsonObject { ["Name"] = name, ["ClanType"] = 0, ["MinClanResourceValue"] = 0.0 })["Data"]!;
        Assert.Equal(stored == null ? 2 : 0, (int)data["Status"]!);
        if (stored != null)
            Assert.Equal(stored, p.Server.Store.Run(tx => ClanStore.Get(tx, (string)data["ClanId"]!))!.Name);
    }

    [Fact]
    public void ChatLinesOutsideTheRulesAreDroppedAndTheRestEchoed()
    {
        string clan = p.Create(0, KorvuServer.ClanType.Private);
        p.Join(1, clan);
        p.Join(2, clan);
        p.SetAccess(0, 1, Access.User);
        // Waits until the member's own client shows its new rank, so the lines below are sent by
        // an accepted member and each drop is due to the line itself.
        p.StepAll(() => p[1].Get(() => Clan.OwnerMemeber?.Access) == Access.User, "the member accepted");
        p[1].Run(() =>
        {
            // One character over the limit of 300. The last line of this block has exactly 300 and
            // is the only one of the six to pass.
            Clan.SendClanMessage(new string('x', 301));
            Clan.SendClanMessage("");
            Clan.SendClanMessage("Poem", "unknown type");
            Clan.SendClanMessage("BroadCast", "not an admin");
            var big = new Korvu.Data.FlexData();
            big["Blob"] = new string('y', 5000);
            Clan.SendClanMessage("Sticker", "too big", big);
            Clan.SendClanMessage(new string('x', 300));
        });
        p[2].Run(() => Clan.SendClanMessage("pending"));
        p[0].Run(() => Clan.SendClanMessage("BroadCast", "owner speaks"));
        p.StepAll(() => p[0].Get(() => Clan.Messages.Count) == 2 && p[1].Get(() => Clan.Messages.Count) == 2, "the two good lines");
        // Both good lines are in already. The extra rounds give a line that was wrongly let
        // through time to arrive before the counts are checked.
        p.AllAnswered();
        // Two clients sent these lines and their order is not fixed, so the lengths are sorted:
        // the 300 letters and the 12 characters of the owner's broadcast.
        Assert.Equal(new[] { 300, 12 }, p[1].Get(() => Clan.Messages.Select(m => m.Message.Length).OrderByDescending(n => n).ToArray()));
        Assert.Empty(p[2].Get(() => Clan.Messages));

        // Five lines per ten seconds; a banned member is quiet.
        p[1].Run(() =>
        {
            // Player 1 has one accepted line in the current ten seconds, so only four of these six
            // fit the limit of five, and 2 + 4 makes 6 in all. The five lines dropped earlier did
            // not count against it.
            for (int i = 0; i < 6; i++)
                Clan.SendClanMessage("line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        p.StepAll(() => p[0].Get(() => Clan.Messages.Count) == 6, "four more lines");
        // Once the sender has a later answer, the server has dealt with all six lines, so the
        // stored count is final. The same wait is used for the banned line below.
        p[1].AnsweredAfter();
        Assert.Equal(6, p.Server.Store.Run(tx => ClanStore.LastMessages(tx, clan, 100)).Count);

        bool banned = false;
        // Subscribed before the ban is set, so the push cannot come too early to be noticed.
        p[0].Run(() => Clan.OnChangeBanTime += () => banned = true);
        Assert.True(p.Server.Clans.SetBanTime(p.Id(0), p.Server.UtcNow.AddMinutes(5)));
        p.StepAll(() => banned, "the ban at the owner");
        Assert.True(p[0].Get(() => Clan.BanTime) > DateTime.UtcNow);
        // The owner has sent only one line so far, so the ban and not the rate limit must be what
        // stops this one.
        p[0].Run(() => Clan.SendClanMessage("while banned"));
        p[0].AnsweredAfter();
        Assert.Equal(6, p.Server.Store.Run(tx => ClanStore.LastMessages(tx, clan, 100)).Count);
    }

    [Fact]
    public void TypingGoesToTheOtherMembersOnly()
    {
        string clan = p.Create(0);
        p.Join(1, clan);
        p.StepAll(() => p[0].Get(() => Clan.Members.Count) == 2, "the member at the owner");
        var typing = new List<string>[] { new(), new() };
        for (int i = 0; i < 2; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy both
            // handlers would use its final value 2 and index past the end of the array.
            int who = i;
            p[i].Run(() => Clan.OnIsTyping += (id, _) => typing[who].Add(id));
        }
        p[1].Run(Clan.SendIsTyping);
        p.StepAll(() => typing[0].Count == 1, "the typing at the owner");
        // The owner has been told already. Waiting for an answer to the sender gives a wrong echo
        // time to arrive before its list is checked to be empty.
        p[1].AnsweredAfter();
        Assert.Equal(p.Id(1), typing[0][0]);
        Assert.Empty(typing[1]);
    }

    [Fact]
    public void ATrophyChangeOfAMemberMovesTheClanTotal()
    {
        string clan = p.Create(0);
        p.Join(1, clan);
        p.StepAll(() => p[0].Get(() => Clan.Members.Count) == 2, "the member at the owner");
        // The clan total is the sum over its members: 0 + 420 here, then 80 earned by the owner
        // makes 500. Each change must reach the clients by push and not just the store.
        p.Server.Counters.Set(p.Id(1), "Trophy", 420);
        p.StepAll(() => p[0].Get(() => Clan.TotalResourceValue) == 420 && p[1].Get(() => Clan.TotalResourceValue) == 420, "the new total at both");
        p.Server.Counters.Earn(p.Id(0), "Trophy", 80);
        p.StepAll(() => p[1].Get(() => Clan.TotalResourceValue) == 500, "the total after the owner's win");
        Assert.Equal(500, p.Server.Store.Run(tx => ClanStore.Get(tx, clan))!.TotalTrophy);
    }

    [Fact]
    public void SearchTakesTheTextLiterallyAndBoundsItsPage()
    {
        p.Create(0, name: "a_b");
        p.Create(1, KorvuServer.ClanType.Closed, name: "axb");
        string percent = p.Create(2, name: "100%");
        // The totals are now 900 for "100%", 50 for the closed "axb" and 0 for "a_b". The expected
        // lists below run from the highest total down.
        p.Server.Counters.Set(p.Id(2), "Trophy", 900);
        p.Server.Counters.Set(p.Id(1), "Trophy", 50);
        // Returns the answer's status and the clan names in the order received, as in
        // "0:100%,a_b". A bound of -1 sets no limit, and pages count from 1.
        string Names(string text, int kind = 3, double min = -1, double max = -1, int page = 1, int perPage = 30)
        {
            JsonObject data = (JsonObject)p.Ask(0, "Clan.Search", new JsonObject
            {
                ["SearchText"] = text, ["ClanSearchType"] = kind, ["MinResource"] = min, ["MaxResource"] = max, ["Country"] = "", ["City"] = "", ["Page"] = page, ["PerPage"] = perPage,
            })["Data"]!;
            return (int)data["Status"]! + ":" + string.Join(",", ((JsonArray)data["Items"]!).Select(r => (string)r!["ClanName"]!));
        }
        // Read as a LIKE wildcard, the underscore would match any name with a character in it,
        // "100%" included; the percent sign below would find "a_b" as well.
        Assert.Equal("0:a_b", Names("_"));
        Assert.Equal("0:100%", Names("%"));
        // An empty text suggests only clans one may join: the closed one shows only when searched for.
        Assert.Equal("0:100%,a_b", Names(""));
        Assert.Equal("0:", Names("", kind: 2));
        Assert.Equal("0:axb", Names("x", kind: 2));
        Assert.Equal("0:100%", Names("", min: 500));
        // Only "a_b" is listed, although the closed clan's 50 also lies below 100, because the
        // text is empty.
        Assert.Equal("0:a_b", Names("", max: 100));
        Assert.Equal("0:a_b", Names("", page: 2, perPage: 1));
        // A page size of 0 or 51 is refused with status 1 and an empty list, not cut to the
        // nearest allowed size.
        Assert.Equal("1:", Names("", perPage: 0));
        Assert.Equal("1:", Names("", perPage: 51));
        Assert.Equal("0:", Names("' OR 1=1 --"));
        // The search text is also matched against a clan's public id, not only its name.
        string unique = p.Server.Store.Run(tx => ClanStore.Get(tx, percent))!.UniqueId;
        Assert.Equal("0:100%", Names(unique));
    }

    [Fact]
    public void AnEmptySearchLeavesOutFullClansWhichTheirNameStillFinds()
    {
        // With room for two, one join fills "Packed" while "Roomy" keeps a free place.
        p.Server.Clans.UserCapacity = 2;
        p.Create(0, name: "Roomy");
        string full = p.Create(1, name: "Packed");
        Assert.Equal(0, p.Join(2, full));
        string Names(string text)
        {
            JsonObject data = (JsonObject)p.Ask(0, "Clan.Search", new JsonObject
            {
                ["SearchText"] = text, ["ClanSearchType"] = 3, ["MinResource"] = -1, ["MaxResource"] = -1, ["Country"] = "", ["City"] = "", ["Page"] = 1, ["PerPage"] = 30,
            })["Data"]!;
            return string.Join(",", ((JsonArray)data["Items"]!).Select(r => (string)r!["ClanName"]! + " " + (int)r["Members"]! + "/" + (int)r["UserCapacity"]!));
        }
        Assert.Equal("Roomy 1/2", Names(""));
        Assert.Equal("Packed 2/2", Names("Pack"));
    }

    [Fact]
    public void ReportsKeepReasonsOfAtMostFiveHundredCharacters()
    {
        string clan = p.Create(0);
        // The reporter is not a member of the clan, and the reason is 100 characters over the
        // limit. The report is still accepted.
        JsonObject answer = p.Ask(1, "Report.Clan", new JsonObject { ["ClanId"] = clan, ["Reason"] = new string('r', 600) });
        Assert.True((bool)answer["Success"]!);
        Assert.False((bool)p.Ask(1, "Report.Clan", new JsonObject { ["ClanId"] = "none", ["Reason"] = "x" })["Success"]!);
        p[0].Run(() => Clan.SendClanMessage("spam"));
        p.StepAll(() => p[0].Get(() => Clan.Messages.Count) == 1, "the line");
        // The id is taken from the line as it came back to the client, which is why the test first
        // waits for it.
        string id = p[0].Get(() => Clan.Messages[0].Id);
        Assert.True((bool)p.Ask(0, "Report.Clan.Message", new JsonObject { ["Id"] = id, ["Reason"] = "spam" })["Success"]!);
        p.Server.Store.Run(tx =>
        {
            // The 600 characters were cut to 500. The single entry also shows that the report on
            // an unknown clan stored nothing.
            Assert.Equal(500, Assert.Single(ClanStore.ReportReasons(tx, "clan_reports")).Length);
            Assert.Equal("spam", Assert.Single(ClanStore.ReportReasons(tx, "clan_message_reports")));
        });
    }
}
