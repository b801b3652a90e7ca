using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Benchmarks.Economy;
using Engine;
using Engine.UI;

namespace Benchmarks.Social;

/// <summary>
/// The clan chat tab over a clan of 100 and of 10,000 messages: one new line arriving (parsed, appended to the list,
/// one frame of the scroll to the bottom) and one idle frame, against an empty frame. Targets: a new line under 1 ms
/// and within 1.1x of the same at 100 messages, in time and bytes; an idle frame nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkClanChat
{
    [Params(100, 10_000)]
    public int Messages { get; set; }

    private HeadlessHost empty = null!, chat = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        chat = new HeadlessHost("clan-chat");
        CollectionBenchHost.Build(chat, "Clan", root =>
        {
            KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
            KorvuServer.SetOfflineIdentity("me", "Me");
            KorvuServer.Resource.GetResource("Level").sValue = 10;
            SocialTemplates.AddWindows(root);
            var lines = new JsonArray();
            for (int i = 0; i < Messages; i++) lines.Add(Line(i));
            KorvuServer.Clan.InitData(true, new JsonObject
            {
                ["Name"] = "Simorgh", ["ClanId"] = "c1", ["UniqueId"] = "U1", ["ClanType"] = 0, ["AvatarFlexData"] = "{}", ["ProfileFlexData"] = "{}",
                ["TotalResourceValue"] = 0.0, ["MinClanResourceValue"] = 0.0, ["BanTime"] = "2020-01-01T00:00:00Z", ["CreateDateTime"] = "2020-01-01T00:00:00Z",
                ["Users"] = new JsonArray(new JsonObject
                {
                    ["AccountId"] = "me", ["Nickname"] = "Me", ["Avatar"] = "{}", ["IsOnline"] = true, ["InGame"] = false, ["Access"] = 2, ["Resource"] = new JsonObject(),
                }),
                ["Messages"] = lines,
            });
            var page = ClanPageTemplate.Build(root);
            page.SetShowing(false);
            page.SetShowing(true);
        });
        chat.Step(240);
        next = Messages;
        using (chat.Enter())
            if (ClanPage.p?.chatClanPage is not { showing: true } shown || shown.adaptorList!.rowsCount != Messages)
                throw new InvalidOperationException("The bench needs the chat tab open over " + Messages + " lines.");
    }

    private static JsonObject Line(int i) => new()
    {
        ["SysMessageType"] = "0", ["Id"] = "m" + i.ToString(CultureInfo.InvariantCulture), ["FromUser"] = i % 2 == 0 ? "other" : "me", ["Nickname"] = "N",
        ["Type"] = "", ["Message"] = "line " + i.ToString(CultureInfo.InvariantCulture), ["FlexData"] = "{}", ["Seen"] = false, ["DateTime"] = "2026-12-27T11:00:00Z",
    };

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void IdleChatFrame() => chat.Step();

    [Benchmark]
    public void NewLine()
    {
        using (chat.Enter())
            KorvuServer.Clan.OnRecivedRawPacket("NewMessage", Line(next++));
        chat.Step();
    }
}
