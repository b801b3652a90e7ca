/*
 * Checks the rows the events list makes from a page record, and the fee text on an event card.
 * Both tests open a rig over the real pack, set the static KorvuServer state they depend on, and
 * then call Page, which builds the page under the rig's shell and steps the host once. Describe
 * turns built rows into short strings, so a whole list can be compared in order.
 */
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Korvu;
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Events;

/// <summary>The list tab's rows and the event cards' fee, built headless over the real content pack.</summary>
public class EventsListTests
{
    private static EventsPage Page(EconomyRig rig)
    {
        var rt = UIFactory.Rect(rig.Shell.Root, "Events");
        rt.Stretch();
        rt.GameObject.AddComponent<CanvasGroup>();
        var page = EventsPageTemplate.Build(rt);
        rig.Shell.Host.Step(1);
        return page;
    }

    /// <summary>
    /// The first viewer found decides the label. A row with none of the four counts as a spacer and
    /// is told by its size, such as "Spacer 100x40".
    /// </summary>
    private static string Describe(GameObject row) =>
        row.GetComponent<EventCardViewer>() is { } card ? "Event:" + card.eEvent!.name
        : row.GetComponent<BannerViewer>() is { } banner ? "Banner:" + banner.title!.text!.Text
        : row.GetComponent<TextSpacerView>() is { } text ? "TextSpacer:" + text.txt!.text!.Text
        : row.GetComponent<ImageView>() is { } image ? "Image:" + image.url
        : "Spacer " + ((RectTransform)row.Transform).SizeDelta.X + "x" + ((RectTransform)row.Transform).SizeDelta.Y;

    [Fact]
    public void EachPropertyGivesTheRowOfTheFirstRowWordItsNameHoldsAndARebuildReplacesThem()
    {
        using var rig = RealPack("events-rows");
        KorvuServer.language = KorvuServer.Language.English;
        var list = Page(rig).eventsList!;
        string text = "{\"Fa\": \"سلام\", \"En\": \"Hello\"}";
        var record = new Entity
        {
            name = "Events", group = "Pages",
            properties =
            [
                new Property("UnlockLevel", "5"), new Property("Available", "True"),
                new Property("EventBanner", text), new Property("TextSpacerTop", text), new Property("SpacerA", "40"),
                new Property("Event1", "Event>NoSuchEvent", Property.Type.Entity), new Property("Event2", "Event>QuickCup", Property.Type.Entity),
                new Property("Image1", "{\"url\": \"http://127.0.0.1:1/banner.png\"}"), new Property("Footer", "x"),
            ],
        };
        // Nine properties give five rows. EventBanner holds both Event and Banner and becomes a
        // banner, TextSpacerTop becomes a text row and not a plain spacer, and SpacerA's number
        // becomes the height. UnlockLevel, Available and Footer hold no row word and Event1 names
        // an unknown event, so these four leave no row.
        list.Refresh(record);
        Assert.Equal(["Banner:Hello", "TextSpacer:Hello", "Spacer 100x40", "Event:QuickCup", "Image:http://127.0.0.1:1/banner.png"], list.allRows.Select(Describe));
        Assert.All(list.allRows, r => Assert.Equal("#", r.Name));

        list.Refresh(new Entity { name = "Events", group = "Pages", properties = [new Property("Spacer", "12")] });
        // The host steps before the children are counted, so the count of 1 shows that the five
        // old rows left the tree and not just allRows.
        rig.Shell.Host.Step(1);
        Assert.Equal(["Spacer 100x12"], list.allRows.Select(Describe));
        Assert.Equal(1, list.listRoot!.ChildCount);
    }

    [Theory]
    [InlineData("ClassicChallenge", false, "Free")]
    [InlineData("GrandChallenge", false, "100")]
    [InlineData("GrandChallenge", true, null)]
    [InlineData("ClassicChallenge", true, "Free")]
    public void ACardShowsTheFreeTextTheRoyalTextOrTheFee(string name, bool royal, string? fee)
    {
        using var rig = RealPack("events-fee");
        KorvuServer.language = KorvuServer.Language.English;
        Counter("Level", 6);
        KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        // The expiry is worked out from the server time, so the clock has to be fixed before this
        // line.
        if (royal) Counter("RoyalExpireTime", RoyalPassWindow.ExpireMinutes(KorvuServer.ServerTime_utc.AddDays(3)));
        var list = Page(rig).eventsList!;
        list.UpdateUI();
        // Spacers and banners have no card viewer and give null here, which the condition must
        // pass over.
        var card = list.allRows.Select(r => r.GetComponent<EventCardViewer>()).Single(c => c?.eEvent?.name == name)!;
        Assert.Equal(fee != null, card.enterFeeTxt!.GameObject.ActiveSelf);
        // A null fee stands for the royal text. The royal text replaces a fee only:
        // ClassicChallenge keeps "Free" with the pass open.
        Assert.Equal(fee == null, card.royalEnterFreeTxt!.ActiveSelf);
        if (fee != null) Assert.Equal(fee, card.enterFeeTxt.text!.Text);
        Assert.False(card.lockView!.ActiveSelf);
        Assert.True(card.finalRewardView!.ActiveSelf);
    }
}
