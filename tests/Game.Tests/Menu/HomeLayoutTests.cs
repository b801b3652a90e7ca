using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The home page's right column and header banner, in the languages and window shapes players use.</summary>
public class HomeLayoutTests
{
    private static (Vector2 Min, Vector2 Max) Bounds(Component c)
    {
        Span<Vector2> k = stackalloc Vector2[4];
        ((RectTransform)c.Transform).GetWorldCorners(k);
        return (Vector2.Min(k[0], k[2]), Vector2.Max(k[0], k[2]));
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    [Theory]
    [InlineData(KorvuServer.Language.English, 1280, 720)]
    [InlineData(KorvuServer.Language.Deutsch, 1280, 720)]
    [InlineData(KorvuServer.Language.Arabic, 1024, 768)]
    [InlineData(KorvuServer.Language.Farsi, 1024, 768)]
    public void TheOfferCardTheWheelTheRoundButtonsAndTheBottomRowKeepApartAndNoBannerShowsWithoutItsPicture(KorvuServer.Language language, int width, int height)
    {
        using var rig = new MenuRig("home-layout-" + language + width, language);
        rig.Host.Resize(width, height);
        rig.WaitForStartupMessage().Close();
        HomePage home = rig.Home;
        // An offer running, as after a new arena: its card shows on the home page.
        var offer = ShopPage.GetServerBundleModel() ?? ShopPage.GetArenaBundleModel();
        Assert.NotNull(offer);
        home.bundleViewMini!.Bind(offer);
        rig.StepSeconds(1.5f);
        rig.Shot("home-layout-" + language + "-" + width);

        var parts = new List<(string Name, Component Part)> { ("offer", home.bundleViewMini) };
        foreach (string name in new[] { "SpinnerButton", "DailyVideoIcon", "GlobalChatIcon", "LeaderboardIcon" })
            parts.Add((name, home.GetComponentsInChildren<RectTransform>(true).First(r => r.GameObject.Name == name)));
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(Bounds(parts[i].Part), Bounds(parts[j].Part)), parts[i].Name + " overlaps " + parts[j].Name);

        // The bottom row: the egg slots, the match video beside the battle button, and the button itself.
        var row = new List<(string Name, Component Part)> { ("battle", home.battleBtn!), ("match video", home.matchVideoObject!) };
        foreach (var slot in home.chestBuilderViewer!.slots) row.Add((slot.GameObject.Name, slot));
        for (int i = 0; i < row.Count; i++)
            for (int j = i + 1; j < row.Count; j++)
                Assert.False(Overlap(Bounds(row[i].Part), Bounds(row[j].Part)), row[i].Name + " overlaps " + row[j].Name);

        // One banner's picture goes missing on the picture host: its frame stays hidden, the others show theirs.
        var record = rig.Server.Content.FindJson("RoyalPassBanner", "HeaderItem")!;
        foreach (var p in ((System.Text.Json.Nodes.JsonArray)record["properties"]!).OfType<System.Text.Json.Nodes.JsonObject>())
            if ((string?)p["name"] == "ImageUrl") p["data"] = "https://zorvanquilet.example/banners/missing.png";
        rig.Server.UpdateRecord("RoyalPassBanner", "HeaderItem", record);
        rig.StepUntilServer(() => KorvuServer.EntityManager.GetEntity("RoyalPassBanner", "HeaderItem")?["ImageUrl"].AsString.EndsWith("missing.png", StringComparison.Ordinal) == true, "the changed banner record");
        // The strip binds its banners when the home page comes up.
        rig.Reload();
        rig.StepUntil(() => HomePage.p?.headerMiniBanner?.items.Any(b => b.bgImage!.url.EndsWith("missing.png", StringComparison.Ordinal)) == true, "the banner with the missing picture");
        home = rig.Home;
        rig.StepSeconds(2f);
        foreach (var banner in home.headerMiniBanner!.items)
        {
            bool pictured = banner.bgImage!.img!.Sprite != null;
            Assert.Equal(pictured, banner.GetComponent<Image>()!.Enabled);
            Assert.Equal(!banner.bgImage.url.EndsWith("missing.png", StringComparison.Ordinal), pictured);
        }
    }
}
