/*
 * Exercises the clan toast manager on a single rig: where toasts stand, how they leave and which
 * messages produce one. Some tests add toasts directly, others hand the manager a clan message and
 * count what lands in allToasts. Movement and timing are checked by stepping the host frame by
 * frame.
 */
namespace Game.Tests.Social.Clan;

public sealed class ClanToastTests
{
    private static ClanToastManager Manager(SocialRig rig) => ClanToastTemplates.Manager(rig.Root);

    private static float Y(SimpleClanToast t) => t.rectTransform!.AnchoredPosition.Y;

    [Fact]
    public void ThreeToastsStackAtTheirSlotsAndTheOthersGlideUpWhenTheFirstIsTapped()
    {
        using var rig = new SocialRig("clan-toasts");
        var manager = Manager(rig);
        // A fixed frame time makes the distance moved per frame predictable for the glide check
        // below.
        for (int i = 0; i < 3; i++)
            manager.AddSimpleToast("Player" + i, "hello", null)!.frameTime = () => 0.05f;
        Assert.Equal([0f, -200f, -400f], manager.allToasts.Select(Y));

        var first = manager.allToasts[0];
        var (second, third) = (manager.allToasts[1], manager.allToasts[2]);
        first.Clicked();
        // The negated toast turns true once the engine object is destroyed, which happens at the
        // end of the hide and not at the tap.
        rig.Shell.StepUntil(() => !first, "the tapped toast to leave at the end of its hide");
        Assert.Equal([second, third], manager.allToasts);
        // Starting from -200, the allowed range is -160 to -140, around the expected -150.
        float before = Y(second);
        rig.Host.Step(1);
        // One frame of 0.05 s moves a quarter of the way: the glide runs on the frame time, not on a jump.
        Assert.InRange(Y(second), before + (0 - before) * 0.2f, before + (0 - before) * 0.3f);
        // Each frame leaves three quarters of the distance, so after 60 frames practically nothing
        // of the 200 remains.
        rig.Host.Step(60);
        Assert.Equal(0f, Y(second), 1f);
        Assert.Equal(-200f, Y(third), 1f);
    }

    [Fact]
    public void AToastHidesItselfAfterFiveSeconds()
    {
        using var rig = new SocialRig("clan-toast-timeout");
        var toast = Manager(rig).AddSimpleToast("Player", "hello", null)!;
        // 240 frames are four seconds at 60 frames a second: the toast must still live, and the
        // wait after it covers the five-second mark.
        rig.Host.Step(60 * 4);
        Assert.True(toast);
        rig.Shell.StepUntil(() => !toast, "the toast to go after 5 s", 3f);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void ToastsWaitOnlyWhileTheClanChatIsInViewWithNoWindowOverIt(bool chatShowing, bool windowOpen, bool shown)
    {
        using var rig = new SocialRig("clan-toast-chat");
        var manager = Manager(rig);
        ClanToastManager.ClanChatTabShowing = () => chatShowing;
        if (windowOpen) SocialRig.Open<InviteFriendWindow>();
        // The same answer is expected from the query and from the message path: a toast held back
        // is not added to the list at all.
        Assert.Equal(shown, manager.CanShowToast());
        manager.Clan_OnAddMessage(new KorvuServer.Clan.MessageInClan { SysMessageType = KorvuServer.Clan.SysMessageType.Chat, Message = "hi" });
        Assert.Equal(shown ? 1 : 0, manager.allToasts.Count);
    }

    [Theory]
    [InlineData(KorvuServer.Clan.SysMessageType.SharedMessage, 0)]
    [InlineData(KorvuServer.Clan.SysMessageType.Event, 0)]
    [InlineData(KorvuServer.Clan.SysMessageType.Chat, 1)]
    [InlineData(KorvuServer.Clan.SysMessageType.MatchRequest, 1)]
    public void OnlyChatAndMatchRequestMessagesMakeAToast(KorvuServer.Clan.SysMessageType kind, int toasts)
    {
        using var rig = new SocialRig("clan-toast-kinds");
        var manager = Manager(rig);
        manager.Clan_OnAddMessage(new KorvuServer.Clan.MessageInClan { SysMessageType = kind, Message = "hi" });
        Assert.Equal(toasts, manager.allToasts.Count);
        // A match request shows its own menu text, not the "hi" carried by the message.
        if (kind == KorvuServer.Clan.SysMessageType.MatchRequest)
            Assert.Equal(MenuText.Get(ClanToastTexts.MatchRequest).Value, SocialRig.Shown(manager.allToasts[0].descTxt));
    }
}
