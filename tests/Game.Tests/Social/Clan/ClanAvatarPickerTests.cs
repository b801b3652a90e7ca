/*
 * Covers clan emblems: how a saved tree becomes a file name and a picture, what the viewer draws
 * for an unknown name, and how the picker keeps the emblem in use apart from the selected one. A
 * tap in the picker moves only the selection; OnSetClicked commits it to currentClanAvatarModel
 * and closes the window.
 */
using Korvu.Data;

namespace Game.Tests.Social.Clan;

public sealed class ClanAvatarPickerTests
{
    /// <summary>
    /// A missing key falls back to "01". "44" is kept as a file name but has no picture, as the
    /// picker offers 43 emblems.
    /// </summary>
    [Theory]
    [InlineData(null, "01")]
    [InlineData("07", "07")]
    [InlineData("44", "44")]
    public void AnEmblemTreeNamesItsPictureByExactKey(string? icon, string file)
    {
        var tree = new FlexData();
        if (icon != null) tree[ClanAvatarModel.IconKey].asString = icon;
        var model = ClanAvatarModel.Parse(tree);
        Assert.Equal(file, model.FileName);
        // Reading never adds the key to the clan's own tree.
        Assert.Equal(icon != null, tree.Exist(ClanAvatarModel.IconKey));
        GameArt.RegisterAll();
        Assert.Equal(file != "44", model.sprite != null);
    }

    [Fact]
    public void AnEmblemOutsideTheCatalogueShowsAnEmptyImage()
    {
        using var rig = new SocialRig("emblem-empty");
        var viewer = ClanAvatarTemplates.Viewer(rig.Root, "Emblem");
        viewer.Bind(new ClanAvatarModel { FileName = "../Profile/1" });
        Assert.Null(viewer.image!.Sprite);
        Assert.False(viewer.image.Enabled);
    }

    [Fact]
    public void TheClansEmblemIsTickedATapSelectsAnotherAndSetMovesTheTickAndCloses()
    {
        using var rig = new SocialRig("emblem-picker");
        var w = (SelectClanAvatarWindow)WindowBase<SelectClanAvatarWindow>._refObject!;
        // The tree is set before the window opens, because opening reads the current emblem from
        // it.
        w.sourceTree = new ClanAvatarModel { FileName = "07" }.toFlexData();
        SocialRig.Open<SelectClanAvatarWindow>();
        rig.Host.Step(6);
        Assert.Equal(43, w.items.Count);
        Assert.Equal(["07"], w.items.Where(i => i.animator!.GetBool("Tik")).Select(i => i.model!.FileName));
        Assert.Equal(["07"], w.items.Where(i => i.animator!.GetBool("Selected")).Select(i => i.model!.FileName));
        // Selection and current emblem are both "07", so there is nothing to set and the button is
        // off.
        Assert.False(w.setBtn!.Interactable);
        Assert.Equal(MenuText.Get(AvatarTexts.Selected).Value, SocialRig.Shown(w.selectStatusTxt));

        // The items start at "01", so index 11 is emblem "12".
        w.items[11].Clicked();
        Assert.Equal(["12"], w.items.Where(i => i.animator!.GetBool("Selected")).Select(i => i.model!.FileName));
        Assert.True(w.setBtn.Interactable);
        Assert.Equal(MenuText.Get(AvatarTexts.Select).Value, SocialRig.Shown(w.selectStatusTxt));
        Assert.Equal("07", w.currentClanAvatarModel!.FileName);

        w.OnSetClicked();
        Assert.Equal("12", w.currentClanAvatarModel!.FileName);
        Assert.Equal(["12"], w.items.Where(i => i.animator!.GetBool("Tik")).Select(i => i.model!.FileName));
        Assert.False(w.showing);
    }
}
