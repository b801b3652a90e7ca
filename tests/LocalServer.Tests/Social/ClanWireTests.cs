/*
 * Checks the JSON of the clan answers from both ends: the exact keys of the raw answer, then the
 * values the client's own parsers read from it. Player 0 owns the clan, player 1 joins or asks to,
 * and player 2, where used, looks on from outside. A key added to or dropped from an answer breaks
 * these tests even where the client would not notice.
 */
using System.Text.Json.Nodes;
using Clan = KorvuServer.Clan;

namespace LocalServer.Tests.Social;

/// <summary>The clan answers as they travel: every key the client reads, in the JSON types it reads them.</summary>
[Collection("server-requests")]
public sealed class ClanWireTests : IDisposable
{
    private readonly ClanPlayers p = new(3);

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Both key lists are sorted ordinally, so the order of the keys in the JSON does not matter,
    /// but a missing or extra key does.
    /// </summary>
    private static string[] Keys(JsonNode? o) => ((JsonObject)o!).Select(k => k.Key).OrderBy(k => k, StringComparer.Ordinal).ToArray();

    private static string[] Sorted(params string[] keys) => keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();

    [Fact]
    public void DetailsAnswerEveryKeyOfTheDetailsRecordAndTheClientReadsThem()
    {
        string clan = p.Create(0, KorvuServer.ClanType.Private, min: 250);
        // The clan asks for at least 250 trophies, so the player gets 300 before it joins.
        p.Server.Counters.Set(p.Id(1), "Trophy", 300);
        Assert.Equal(0, p.Join(1, clan));
        JsonObject data = (JsonObject)p.Ask(0, "Clan.ClanDetails", new JsonObject { ["ClanId"] = clan })["Data"]!;
        Assert.Equal(Sorted("Status", "ClanId", "ClanName", "UniqueId", "AvatarFlexData", "ProfileFlexData", "Members", "UserCapacity",
            "MinClanResourceValue", "TotalResourceValue", "ClanType", "Users", "BlockUsers"), Keys(data));
        Assert.Equal(Sorted("AccountId", "Nickname", "UniqueId", "Avatar", "IsOnline", "InGame", "ClanInfo", "Resources", "Access"), Keys(data["Users"]![0]));
        Assert.Equal(Sorted("Name", "UniqueId", "ClanId", "TotalResourceValue", "AvatarFlexData", "MemberAccess"), Keys(data["Users"]![0]!["ClanInfo"]));
        // Flex data travels as a string holding JSON, not as a nested object.
        Assert.Equal("{}", (string)data["AvatarFlexData"]!);

        Clan.DetailsResult read = Clan.DetailsResult.Parse(data);
        // Members is 1 although two users are listed, because a Pending player is not counted.
        Assert.Equal((Clan.DetailsResult.Status.Successful, clan, 1, 50, 250.0), (read.status, read.ClanId, read.Members, read.ClanCapacity, read.MinClanResourceValue));
        Assert.Equal(new[] { Clan.AccessMode.Owner, Clan.AccessMode.Pending }, read.Users!.Select(u => u.Access));
        Assert.Equal(Clan.AccessMode.Pending, read.Users![1].ClanInfo!.MemberAccess);
        Assert.True(read.Users[0].IsOnline);
        Assert.Equal(100, read.Users[0].GetResource("Coin", -1));

        // An unknown clan is answered with the status alone, with no empty details beside it.
        Assert.Equal(Keys(new JsonObject { ["Status"] = 0 }), Keys(p.Ask(0, "Clan.ClanDetails", new JsonObject { ["ClanId"] = "nope" })["Data"]));
    }

    [Fact]
    public void AMembersProfileCarriesItsClanSummaryAndNobodyElsesDoes()
    {
        string clan = p.Create(0, KorvuServer.ClanType.Private);
        p.Join(1, clan);
        JsonObject Profile(int of) => (JsonObject)p.Ask(2, "Profile.Get", new JsonObject { ["AccountId"] = p.Id(of) })["ProfileData"]!;
        JsonObject owner = Profile(0);
        KorvuServer.ClanInfo info = KorvuServer.ClanInfo.Parse((JsonObject)owner["ClanInfo"]!);
        Assert.Equal(("Lions", clan, Clan.AccessMode.Owner), (info.Name, info.ClanId, info.MemberAccess));
        // The key is missing, not null, for one who only asked, though the clan's own details do
        // give such a player a summary.
        Assert.False(Profile(1).ContainsKey("ClanInfo"));
        Assert.False(Profile(2).ContainsKey("ClanInfo"));

        KorvuServer.AccountProfile? fetched = null;
        p[2].Run(() => KorvuServer.AccountProfile.Get(p.Id(0), r => fetched = r, null, null));
        p.StepAll(() => fetched != null, "the profile at the client");
        Assert.Equal(clan, fetched!.ClanInfo!.ClanId);
    }

    [Fact]
    public void TheSnapshotAndClanSetCarryTheLastHundredMessagesOldestFirst()
    {
        string clan = p.Create(0);
        p.Server.Store.Run(tx =>
        {
            // Written straight to the store, since chat lines have a rate limit. The ids run from
            // m000 to m104, so the last hundred start at m005.
            for (int i = 0; i < 105; i++)
                LocalServer.Store.ClanStore.AddMessage(tx, new LocalServer.Store.ClanMessageRecord("m" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture), clan, "Chat", p.Id(0), "N", "", "line", "{}", null, p.Server.UtcNow));
        });
        Assert.Equal(0, p.Join(1, clan));
        p.StepAll(() => p[1].Get(() => Clan.Messages.Count) == 100, "the clan set at the joiner");
        Assert.Equal(("m005", "m104"), p[1].Get(() => (Clan.Messages[0].Id, Clan.Messages[^1].Id)));

        // This client is not among the helper's players, so the test disposes it itself. It has no
        // clan, so its login must not show one.
        var again = new TestKit.Backend.BackendClient("again");
        try
        {
            again.Login(p.Server.Port);
            Assert.False(again.Get(() => Clan.Exist));
        }
        finally
        {
            again.Dispose();
        }
    }
}
