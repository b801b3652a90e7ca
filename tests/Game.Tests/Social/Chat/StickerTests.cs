/*
 * Exercises stickers from code to screen: which codes load one, what each template must carry, how
 * a view swaps and plays its sticker, and how the clan panel passes on the chosen one. Each test
 * works in its own SocialRig and steps the host where an effect needs frames, such as the sound or
 * the panel's hiding.
 */
using Engine;

namespace Game.Tests.Social.Chat;

/// <summary>The sticker catalogue and view: codes are exact names under "Stickers/", and a view holds one sticker at a time.</summary>
public sealed class StickerTests
{
    /// <summary>
    /// The code must match exactly, case included: "WINK" and "Stickers/wink" find nothing although
    /// "wink" exists, and a path with ".." does not lead to another template.
    /// </summary>
    [Theory]
    [InlineData("wink", true)]
    [InlineData("sleepy", true)]
    [InlineData("nosuch", false)]
    [InlineData("", false)]
    [InlineData("../Windows/InviteFriendWindow", false)]
    [InlineData("happy/../wink", false)]
    [InlineData("Stickers/wink", false)]
    [InlineData("WINK", false)]
    public void OnlyACataloguedCodeBindsAStickerAndAnythingElseLeavesTheViewEmpty(string code, bool shown)
    {
        using var rig = new SocialRig("stickers");
        var view = Stickers.View(rig.Root, "View", 120);
        Stickers.Bind(view, code);
        Assert.Equal(shown, view.go != null);
        // The model keeps the code even when nothing was loaded, so view.go is what tells whether
        // a sticker is shown.
        Assert.Equal(code, view.model!.codeName);
        if (shown) Assert.Same(view.Transform.Find("root"), view.go!.Transform.Parent);
    }

    [Fact]
    public void EveryCatalogueStickerHasItsPictureAnimationAndSound()
    {
        using var rig = new SocialRig("sticker-catalogue");
        Assert.Equal(10, Stickers.Codes.Count);
        foreach (var code in Stickers.Codes)
        {
            var go = GameObject.Instantiate(Stickers.Template(code)!, rig.Root);
            Assert.True(go.GetComponent<Animator>()!.Controller!.HasState("Show"), code);
            Assert.NotNull(go.GetComponent<AudioSource>()!.Clip);
            Assert.NotNull(go.Transform.Find("Face")!.GetComponent<Engine.UI.Image>()!.Sprite);
        }
    }

    [Fact]
    public void ASecondStickerReplacesTheFirstAndASwitchedOffStickerStaysSilent()
    {
        using var rig = new SocialRig("sticker-view");
        var view = Stickers.View(rig.Root, "View", 120);
        Stickers.Bind(view, "happy");
        var first = view.go;
        Stickers.Bind(view, "cry");
        // A destroyed object counts as false, so this proves the first sticker was destroyed and
        // not merely hidden.
        Assert.False(first);
        Assert.Equal(1, view.Transform.Find("root")!.ChildCount);
        view.Show();
        rig.Host.Step(4);
        Assert.True(view.soundPlayed);

        view.go!.SetActive(false);
        // The flag was true after the first Show, so finding it false below also proves that Show
        // clears it.
        view.Show();
        rig.Host.Step(4);
        Assert.False(view.soundPlayed);

        view.UnBind();
        Assert.Null(view.model);
        Assert.Equal(0, view.Transform.Find("root")!.ChildCount);
    }

    [Fact]
    public void TheClanPanelBindsTheCatalogueInOrderAndHandsTheChosenStickerToTheChatThenHides()
    {
        using var rig = new SocialRig("sticker-clan-panel");
        var panel = StickerPanelTemplate.Clan(rig.Root);
        var sent = new List<string>();
        StickerOnUIManagerObj.SendStickerInClan = v => sent.Add(v.model!.codeName);
        rig.Host.Step(1);
        Assert.Same(panel, StickerOnUIManagerObj.p);
        Assert.Equal(Stickers.Codes, panel.stickerItems.Select(v => v.model!.codeName));
        panel.ShowStickerPanel();
        rig.Host.Step(2);
        Assert.True(panel.Transform.Find("Grid")!.GameObject.ActiveSelf);
        // Index 1 is the second code of the catalogue, "laugh", because the panel keeps the
        // catalogue's order.
        panel.stickerItems[1].GetComponent<Engine.UI.Button>()!.Press();
        rig.Host.Step(2);
        Assert.Equal(["laugh"], sent);
        Assert.False(panel.Transform.Find("Grid")!.GameObject.ActiveSelf);
    }
}
