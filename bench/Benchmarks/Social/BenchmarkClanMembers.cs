using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Benchmarks.Economy;
using Engine;
using Engine.UI;
using Details = KorvuServer.Clan.DetailsResult;

namespace Benchmarks.Social;

/// <summary>
/// The clan details window with a full clan of 50 members (five online): painting a details reply (header, online
/// strip, ranked list) and one frame of the member list while it scrolls, against an empty frame. Targets: the bind
/// under 0.5 ms, nothing allocated per scrolling frame once warm.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkClanMembers
{
    private HeadlessHost empty = null!, clan = null!;
    private ClanDetailsWindow window = null!;
    private Details reply = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        clan = new HeadlessHost("clan-members");
        CollectionBenchHost.Build(clan, "ClanMembers", root =>
        {
            KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
            SocialTemplates.AddWindows(root);
            reply = FullClan();
            window = (ClanDetailsWindow)WindowBase<ClanDetailsWindow>.OpenInsatnce();
            window.clanId = reply.ClanId!;
            window.Show(reply);
        });
        clan.Step(240);
        // One sweep down the list and back first, so every row has been shown once.
        for (int i = 0; i < 400; i++) ScrollingMembersFrame();
    }

    private static Details FullClan()
    {
        var users = new List<Details.User>();
        for (int i = 0; i < 50; i++)
        {
            var face = new Korvu.Data.FlexData();
            face["eAvatarName"].asString = "Avatar" + (i % 8).ToString(System.Globalization.CultureInfo.InvariantCulture);
            users.Add(new Details.User
            {
                AccountId = "m" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Nickname = "Member " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Access = i == 0 ? KorvuServer.Clan.AccessMode.Owner : i < 4 ? KorvuServer.Clan.AccessMode.Admin : KorvuServer.Clan.AccessMode.User,
                IsOnline = i % 10 == 0,
                Avatar = face,
                Resources = new JsonObject { ["Trophy"] = 5000 - i * 37 % 4000, ["Level"] = 3 + i % 12 },
            });
        }
        return new Details
        {
            status = Details.Status.Successful, ClanId = "bench", ClanName = "Simorgh", UniqueId = "K7Q2M", AvatarFlexData = new(), ProfileFlexData = new(),
            Members = 50, ClanCapacity = 50, TotalResourceValue = 180_000, ClanType = KorvuServer.ClanType.Public, Users = users, BlockUsers = new(),
        };
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void BindFiftyMembers()
    {
        using (clan.Enter()) window.Show(reply);
    }

    [Benchmark]
    public void ScrollingMembersFrame()
    {
        // A slow drag down the list and back, one step a frame.
        frame = (frame + 1) % 400;
        using (clan.Enter()) window.scrollRect!.VerticalNormalizedPosition = MathF.Abs(1f - frame / 200f);
        clan.Step();
    }
}
