using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Benchmarks.Economy;
using Engine;
using Engine.UI;

namespace Benchmarks.Social;

/// <summary>
/// One menu frame with the profile window open over three clan toasts that keep gliding to their slots, against an
/// empty frame. Target: under 2 ms and nothing allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkSocialWidgets
{
    private HeadlessHost empty = null!, social = null!;
    private readonly List<SimpleClanToast> toasts = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        social = new HeadlessHost("social-widgets");
        CollectionBenchHost.Build(social, "Social", root =>
        {
            KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
            SocialTemplates.AddWindows(root);
            var manager = ClanToastTemplates.Manager(root);
            for (int i = 0; i < 3; i++)
            {
                var toast = manager.AddSimpleToast("Player", "A message in the clan chat", null)!;
                // The glide runs on its own fixed frame time; game time stands still, so the toasts never time out.
                toast.frameTime = () => 1f / 60f;
                toasts.Add(toast);
            }
            Time.TimeScale = 0f;
            var window = (ProfileDetailWindow)WindowBase<ProfileDetailWindow>.OpenInsatnce();
            window.Bind(new KorvuServer.AccountProfile
            {
                Nickname = "Sahand",
                Avatar = "{\"eAvatarName\":\"Avatar3\"}",
                UniqueId = "K7Q2ZP",
                FriendState = KorvuServer.FriendState.NotRelate,
                Resource = new JsonObject { ["Level"] = 9, ["Trophy"] = 1234, ["MaxTrophy"] = 1400 },
            }, "friend");
        });
        social.Step(240);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void ProfileOverGlidingToastsFrame()
    {
        // Every 30 frames the toasts are knocked 60 units off their slots, so they glide back.
        frame = (frame + 1) % 30;
        if (frame == 0)
            using (social.Enter())
                foreach (var toast in toasts)
                {
                    var at = toast.rectTransform!.AnchoredPosition;
                    toast.rectTransform.AnchoredPosition = new System.Numerics.Vector2(at.X, at.Y - 60);
                }
        social.Step();
    }
}
