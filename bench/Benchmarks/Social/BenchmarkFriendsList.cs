using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Benchmarks.Economy;
using Engine;
using Engine.UI;

namespace Benchmarks.Social;

/// <summary>
/// The friends tab binding a list of 100 friends, a third of them online, with two requests and two suggestions:
/// the sections built, the rows handed to the list and its ring placed and bound once, against an empty frame.
/// Target: under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkFriendsList
{
    private HeadlessHost empty = null!, host = null!;
    private FriendsPage page = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        host = new HeadlessHost("friends-list");
        CollectionBenchHost.Build(host, "Friends", root =>
        {
            SocialTemplates.RegisterAll();
            KorvuServer.Resource.GetResource("Level").sValue = 5;
            for (int i = 0; i < 100; i++)
                KorvuServer.Friends.Members.Add(new KorvuServer.Friends.Friend { Info = Card("f" + i, i % 3 == 0, 3000 - i * 7) });
            page = FriendsTemplates.Page(root);
            page.requestsList = FriendsListRowData.Found(new[] { Row("r0"), Row("r1") }, FriendsListRowData.Kind.Request);
            page.recomandedList = FriendsListRowData.Found(new[] { Row("s0"), Row("s1") });
            page.Open();
        });
        host.Step(10);
    }

    private static KorvuServer.AccountInfo Card(string id, bool online, int trophies) =>
        new(new JsonObject { ["Trophy"] = trophies, ["Level"] = trophies / 300 }) { AccountId = id, Nickname = "Player " + id, IsOnline = online, UniqueId = id };

    private static KorvuServer.Friends.SearchResult.Row Row(string id) => new() { Info = Card(id, false, 500), State = KorvuServer.FriendState.NotRelate };

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void BindHundredFriends()
    {
        using (host.Enter())
        {
            page.ShowFriendsList();
            page.adaptorList!.Step();
        }
    }
}
