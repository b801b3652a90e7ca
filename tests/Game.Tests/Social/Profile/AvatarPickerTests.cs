/*
 * Runs SelectAvatarWindow on a small made-up catalogue inside a SocialRig. Open sets the level and
 * the worn avatar and then opens the window; the tests click a grid cell to preview an avatar and
 * read the buttons, or confirm it and read what was saved. The last test leaves the window aside
 * and binds a portrait viewer directly.
 */
using Engine.UI;

namespace Game.Tests.Social.Profile;

public sealed class AvatarPickerTests
{
    /// <summary>
    /// The entries cover the pricing and level cases: Gemmy has both prices, Coiny only coins,
    /// Later only a level, High a level and gems. Avatar0 stands second here, although the grid
    /// must put it first.
    /// </summary>
    private static readonly Korvu.Entity[] Catalogue =
    [
        SocialRig.Avatar("Avatar1", "1"),
        SocialRig.Avatar("Avatar0", "0"),
        SocialRig.Avatar("Gemmy", "2", gem: 5, coin: 100),
        SocialRig.Avatar("Coiny", "3", coin: 100),
        SocialRig.Avatar("Later", "4", unlock: 3),
        SocialRig.Avatar("High", "5", gem: 50, unlock: 9),
    ];

    public enum Shows { Set, SetDisabled, Buy, Lock }

    /// <summary>
    /// The columns are avatar, level, owned, expected button and price. Gemmy costs 5 gems and 100
    /// coins, and the gem price wins. Later needs level 3, so it is locked at 2 and can be set at
    /// 3. Avatar1 is already worn, so its set button is shown but disabled.
    /// </summary>
    public static TheoryData<string, int, bool, Shows, string> Cases => new()
    {
        { "Gemmy", 1, false, Shows.Buy, "5" },
        { "Coiny", 1, false, Shows.Buy, "100" },
        { "Coiny", 1, true, Shows.Set, "" },
        { "Later", 2, false, Shows.Lock, "" },
        { "Later", 3, false, Shows.Set, "" },
        { "Avatar1", 1, false, Shows.SetDisabled, "" },
    };

    /// <summary>
    /// Level and worn avatar are set before the window opens, because the locks and ticks are
    /// checked as they stand after opening.
    /// </summary>
    private static SelectAvatarWindow Open(SocialRig rig, int level, string current = "Avatar1")
    {
        EconomyCounters(level);
        KorvuServer.Avatar["eAvatarName"].asString = current;
        var w = SocialRig.Open<SelectAvatarWindow>();
        rig.Host.Step(6);
        return w;
    }

    private static void EconomyCounters(int level) => Game.Tests.Economy.EconomyRig.Counter("Level", level);

    /// <summary>
    /// Single also fails the test when a name is missing from the grid or appears twice.
    /// </summary>
    private static AvatarGridItem Cell(SelectAvatarWindow w, string name) => w.items.Single(i => i.eProfileAvatar!.name == name);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheButtonsFitThePreviewedAvatar(string avatar, int level, bool owned, Shows shows, string cost)
    {
        using var rig = new SocialRig("avatar-buttons", Catalogue);
        // Ownership is a flag in the client data under the avatar's name; for Coiny it turns Buy
        // into Set.
        if (owned) rig.Client["Avatars"][avatar].asBool = true;
        var w = Open(rig, level);
        w.OnGridItemClicked(Cell(w, avatar));
        Assert.Equal(shows is Shows.Set or Shows.SetDisabled, w.setBtn!.GameObject.ActiveSelf);
        Assert.Equal(shows == Shows.Buy, w.buyBtn!.GameObject.ActiveSelf);
        Assert.Equal(shows == Shows.Lock, w.lockBtn!.GameObject.ActiveSelf);
        if (shows is Shows.Set or Shows.SetDisabled)
        {
            // The set button stands for two cases, told apart by whether it can be pressed and by
            // its text: Select for another avatar, Selected for the worn one.
            Assert.Equal(shows == Shows.Set, w.setBtn.Interactable);
            Assert.Equal(MenuText.Get(shows == Shows.Set ? AvatarTexts.Select : AvatarTexts.Selected).Value, SocialRig.Shown(w.selectStatusTxt));
        }
        if (shows == Shows.Buy)
        {
            Assert.Equal(cost, w.costTxt!.Text!.English);
            // The icon has to match the currency of the price, so only Gemmy shows the gem sprite.
            Assert.Same(avatar == "Gemmy" ? w.gemSprite : w.coinSprite, w.currencyImage!.Sprite);
        }
    }

    [Fact]
    public void TheFallbackComesFirstAndCellsAboveTheLevelAreLockedFromTheStart()
    {
        using var rig = new SocialRig("avatar-grid", Catalogue);
        var w = Open(rig, 2);
        Assert.Equal(["Avatar0", "Avatar1", "Gemmy", "Coiny", "Later", "High"], w.items.Select(i => i.eProfileAvatar!.name));
        // At level 2 only Later (3) and High (9) are locked. Gemmy and Coiny are not paid for, but
        // a price alone does not lock a cell.
        Assert.Equal([false, false, false, false, true, true], w.items.Select(i => i.animator!.GetBool("Lock")));
        Assert.True(Cell(w, "Avatar1").animator!.GetBool("Tik") && Cell(w, "Avatar1").animator!.GetBool("Selected"));
    }

    [Fact]
    public void AFreeAvatarAtItsLevelIsSavedWithoutPaymentAndThenShowsSelected()
    {
        using var rig = new SocialRig("avatar-free", Catalogue);
        // A known balance of 10 gems makes any charge visible in the check after setting.
        Game.Tests.Economy.EconomyRig.Counter("Gem", 10);
        var w = Open(rig, 3);
        w.OnGridItemClicked(Cell(w, "Later"));
        w.OnSetClicked();
        Assert.Equal("Later", KorvuServer.Avatar["eAvatarName"].asString);
        // Setting a free avatar also records it as owned, besides making it the worn one.
        Assert.True(rig.Client["Avatars"]["Later"].asBool);
        Assert.Equal(10, ResourceManager.gem);
        Assert.False(w.setBtn!.Interactable);
        Assert.True(Cell(w, "Later").animator!.GetBool("Tik"));
        Assert.False(Cell(w, "Avatar1").animator!.GetBool("Tik"));
    }

    [Fact]
    public void AStoredAvatarMissingFromTheCatalogueMakesTheFallbackCurrent()
    {
        using var rig = new SocialRig("avatar-missing", Catalogue);
        var w = Open(rig, 1, current: "Gone");
        Assert.Equal("Avatar0", w.currentEProfileAvatar!.name);
        Assert.True(Cell(w, "Avatar0").animator!.GetBool("Tik"));
        w.OnGridItemClicked(Cell(w, "Avatar1"));
        // Avatar1 can be set here because Avatar0 has become the current avatar; in the default
        // setup Avatar1 is worn and its button is disabled.
        Assert.True(w.setBtn!.Interactable);
        w.OnSetClicked();
        Assert.Equal("Avatar1", KorvuServer.Avatar["eAvatarName"].asString);
    }

    [Fact]
    public void ViewersKeepTheirPictureWhenBoundToNone()
    {
        using var rig = new SocialRig("avatar-none", Catalogue);
        var viewer = AvatarTemplates.Portrait(rig.Root, "Viewer", 100, ShellLook.Header);
        viewer.Bind(EProfileAvatar.Parse("{\"eAvatarName\":\"Coiny\"}"));
        var shown = viewer.image!.Sprite;
        viewer.Bind(null);
        Assert.Same(shown, viewer.image.Sprite);
        // Coiny's file name is "3", which gives the picture key Profile/3.
        Assert.Same(GameArt.TryGet("Profile/3"), shown);
    }
}
