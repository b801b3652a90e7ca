/*
 * Drives the egg window with clicks sent through the shell, so that a part which is covered,
 * hidden or stacked in the wrong order makes a test fail. The constructor builds the window on a
 * canvas with the match scene's sorting order, prepares an ad and binds a granted egg; a test then
 * usually taps up to the video offer and goes on from there. Layout is checked by comparing world
 * rectangles. Dispose adds one more check to each test: the window's animators must have logged no
 * warning.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvu.Data;
using TestKit.Backend;

namespace Game.Tests.Economy;

/// <summary>
/// The egg window after a match, driven by pointer clicks only: it stands in the match scene's window canvas, and
/// the ad, the popups and the toast it calls up must come above it.
/// </summary>
public sealed class EggWindowPointerTests : IDisposable
{
    /// <summary>
    /// Names the rig's host and also picks out its warnings in the captured log, so both uses must
    /// keep the same name.
    /// </summary>
    private const string HostName = "egg-pointer";

    // First, so that it hears the window being built.
    private readonly BackendLogCapture log = new();
    private readonly EconomyRig rig = EconomyRig.RealPack(HostName);
    private readonly OpenEggWindow window;

    public EggWindowPointerTests()
    {
        HeroManager.ResetInventory();
        // A player who owns every hero: each rarity has cards to offer.
        foreach (var hero in EManager.characters) HeroManager.inventory.AddCard(hero.card_normal, 1);
        EconomyRig.Counter("Trophy", 300);
        EconomyRig.Counter("MaxTrophy", 20000);
        var windows = UIFactory.Canvas("Windows", BattleScenes.WindowsSortingOrder);
        (window, _) = EggWindowTemplates.AddTo(windows.RectTransform);
        // The ad has to be ready and the tutorial finished before the egg is played through;
        // without either, the window goes from the last item to the grid and the offer tests have
        // nothing to act on.
        AdsBridge.CreateDefault();
        rig.Shell.StepUntil(() => AdsBridge.IsReady(ShopPage.VideoPlacement), "the desktop ad is prepared", 4f);
        TutorialManager.isFinished = true;
        var w = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
        // The fixed seed gives each test the same egg, and the second argument lets the window
        // itself grant the contents.
        w.Bind(new ChestModel(FlexData.Parse("{\"Type\":\"Golden\",\"arena\":3,\"seed\":4242}")), true);
    }

    /// <summary>Every state the window asks for exists and every part it moves is there: no animator warning.</summary>
    public void Dispose()
    {
        // The warnings are taken while the log is still open but asserted last, so that a failed
        // check cannot keep the log and the rig from being disposed.
        var warnings = log.AnimatorWarnings(h => h == HostName);
        // Other hosts' errors are their tests' own.
        log.ExpectErrors();
        log.Dispose();
        rig.Dispose();
        Assert.Empty(warnings);
    }

    private void Seconds(float s) => rig.Shell.Host.Step((int)MathF.Ceiling(s * 60f));

    /// <summary>
    /// The path is relative to the window's root. A renamed part or one without a Button ends the
    /// test with an exception, not with a click that hits nothing.
    /// </summary>
    private Button Part(string path) => window.Transform.Find(path)!.GetComponent<Button>()!;

    // Taps on the window, as a player taps the egg and each card, up to the video offer.
    private void TapToOffer()
    {
        // Taps come 1.2 s apart so that each item can play out. The limit of 60 turns a stuck
        // window into a failed assertion instead of an endless loop.
        for (int i = 0; i < 60 && window.stage != "video"; i++)
        {
            rig.Shell.Click(Part("Tap"));
            Seconds(1.2f);
        }
        Assert.Equal("video", window.stage);
        // The stage changes before the offer has finished appearing; the extra second lets fades
        // and scales settle before they are measured.
        Seconds(1f);
    }

    private static Vector2 Centre(Component c)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2;
    }

    /// <summary>
    /// Returns the area two parts share in world units, from opposite corners 0 and 2, so it holds
    /// for parts that are not rotated. Spans 0 to 4 and 3 to 6 share a width of 1; with a common
    /// height of 2 the result is 2. Parts that merely touch give 0.
    /// </summary>
    private static float Overlap(Component a, Component b)
    {
        Span<Vector2> ca = stackalloc Vector2[4], cb = stackalloc Vector2[4];
        ((RectTransform)a.Transform).GetWorldCorners(ca);
        ((RectTransform)b.Transform).GetWorldCorners(cb);
        float w = MathF.Min(ca[2].X, cb[2].X) - MathF.Max(ca[0].X, cb[0].X);
        float h = MathF.Min(ca[2].Y, cb[2].Y) - MathF.Max(ca[0].Y, cb[0].Y);
        // Both sides are tested because for parts apart in both directions two negative lengths
        // would multiply to a positive area.
        return w > 0 && h > 0 ? w * h : 0f;
    }

    [Fact]
    public void TheOfferShowsBothCardsApartFromTheEggAndItsOwnHintClearOfTheButtons()
    {
        TapToOffer();
        CardView3D first = window.cardView3D!, second = window.cardView3D2!;
        Assert.True(first.GameObject.ActiveInHierarchy && second.GameObject.ActiveInHierarchy, "both offered cards are on show");
        Assert.True(first.questionShowing && second.questionShowing);
        Assert.Equal(0f, Overlap(first, second));
        Assert.True(MathF.Abs(first.Transform.LocalScale.X - 0.9f) < 0.01f && MathF.Abs(second.Transform.LocalScale.X - 0.9f) < 0.01f, "both cards at their full offer size");
        var eggs = (RectTransform)window.Transform.Find("EggRoot/Stage/eggs")!;
        // Overlap is not negative, so a sum of 0 means that neither card touches the eggs.
        Assert.Equal(0f, Overlap(first, eggs) + Overlap(second, eggs));
        // Nothing of the card reveal stands behind the offer's buttons, and its own line is clear of them.
        var names = window.Transform.Find("NamePanel")!;
        // The hint may be switched off or only faded out; either counts as away.
        Assert.True(!names.GameObject.ActiveInHierarchy || names.GetComponent<WindowFade>()!.Group.Alpha < 0.01f, "the reveal's tap hint is away");
        var offer = window.Transform.Find("VideoPanel/Offer")!.GetComponent<LUIText>()!;
        Assert.True(offer.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, Overlap(offer, Part("VideoPanel/Watch")) + Overlap(offer, Part("VideoPanel/Cancel")) + Overlap(offer, first) + Overlap(offer, second));
    }

    [Fact]
    public void WatchPlaysTheAdAboveTheWindowAndItsCollectButtonTakesTheClick()
    {
        TapToOffer();
        rig.Shell.Click(Part("VideoPanel/Watch"));
        rig.Shell.Host.Step();
        var ad = (AdVideoWindow)WindowBase<AdVideoWindow>._refObject!;
        Assert.True(ad.showing);
        rig.Shell.StepUntil(() => ad.Finished, "the video plays to its end", ad.duration + 1f);
        rig.Shell.Host.Step(20);
        rig.Shell.Click(ad.collectButton!);
        // The collect click closes the ad, but the egg window learns of it in a later frame, and a
        // card can be picked only after that.
        rig.Shell.StepUntil(() => window.videoPlayedFlag, "the collected video reaches the egg window", 2f);
        Assert.False(ad.showing);
        Seconds(0.6f);
        rig.Shell.Click(Part("VideoPanel/Pick1"));
        Seconds(0.1f);
        // The grid holds one tile for each item of the egg plus one for the card just picked.
        Assert.Equal(window.eggContent!.items.Count + 1, window.allDropedCards.Count);
    }

    [Fact]
    public void TheOfferTheGridAndAnUndroppedCardStayHiddenWhileTheEggShows()
    {
        // The panels are hidden through their CanvasGroup, so being active says nothing. Alpha
        // shows whether they can be seen, and BlocksRaycasts whether an invisible offer would
        // still swallow the taps.
        var offer = window.Transform.Find("VideoPanel")!.GetComponent<CanvasGroup>()!;
        var grid = window.Transform.Find("GotPanel")!.GetComponent<CanvasGroup>()!;
        Seconds(1f);
        for (int i = 0; i < 60 && window.stage != "video"; i++)
        {
            // Checked before each tap, when the previous one has had 1.2 s to take effect; the
            // message names the stage and the tap count at which a panel came up too early.
            Assert.True(offer.Alpha == 0f && !offer.BlocksRaycasts, "the offer shows at stage " + window.stage + " after " + i + " taps");
            Assert.True(grid.Alpha == 0f, "the grid shows at stage " + window.stage + " after " + i + " taps");
            // Before the egg breaks, no card has dropped out of it.
            if (window.stage == "break") Assert.Equal(0f, window.cardView3D!.Transform.LocalScale.X);
            rig.Shell.Click(Part("Tap"));
            Seconds(1.2f);
        }
        Assert.Equal("video", window.stage);
        Assert.True(offer.Alpha > 0.99f && offer.BlocksRaycasts);
    }

    [Fact]
    public void NoThanksLeavesTheOfferForTheGridAndTheLastTapCloses()
    {
        TapToOffer();
        rig.Shell.Click(Part("VideoPanel/Cancel"));
        rig.Shell.StepUntil(() => window.stage == "grid", "the grid after no, thanks", 2f);
        // A player who has declined may have no count stored at all, so a missing value is read as
        // 0.
        Assert.Equal(0, KorvuServer.ClientFlexData!["Ads"]["EggVideo"]["TodayShowCount"].asIntDef(0));
        Seconds(1f);
        rig.Shell.Click(Part("Tap"));
        rig.Shell.StepUntil(() => !window.showing, "the window to close on the last tap", 2f);
    }

    [Fact]
    public void APopupAndTheToastShowAboveTheWindowAndThePopupTakesTheClick()
    {
        TapToOffer();
        var popup = Popup.Create();
        popup.Content = new LString("?");
        int pressed = 0;
        popup.PositiveButton!.Text = new LString("OK");
        // Counting before closing shows that the click arrived, and arrived once.
        popup.PositiveButton!.Action = () => { pressed++; popup.Close(); };
        Seconds(0.5f);
        rig.Shell.Click(popup.setup.PositiveButton!);
        rig.Shell.Host.Step();
        Assert.Equal(1, pressed);
        // The stage is unchanged, so the click did not also fall through to the egg window below.
        Assert.Equal("video", window.stage);
        Assert.True(PopupManager.Instance.GetComponent<Canvas>()!.SortingOrder > BattleScenes.WindowsSortingOrder, "the toast shares the popups' canvas, above the windows");
    }
}
