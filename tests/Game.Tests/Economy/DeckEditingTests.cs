/*
 * Drives the menu's cards page with simulated pointer input and checks the deck stored in the
 * profile, the page's selection state and the bounds and texts of what is laid out. Each test
 * builds a MenuRig, calls OpenCards to get past the startup message and onto the page, brings a
 * tile up with WheelUntilAtBottom, then clicks or drags at points that Screen converts from canvas
 * to screen coordinates. Input takes effect only as the host steps, so every action is followed by
 * steps or a wait before its result is asserted.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Menu;
using Korvu.Data;

namespace Game.Tests.Economy;

/// <summary>The cards page by pointer only, as a player meets it after the tutorial: a new hero put in the deck, and the hero and upgrade windows.</summary>
public class DeckEditingTests
{
    private static FlexData Decks => KorvuServer.ProfileFlexData!["decks"];

    /// <summary>
    /// Builds a new Deck over the stored node for each slot, so the names come from the profile and
    /// not from a deck object the page may hold.
    /// </summary>
    private static string[] DeckNames() => [.. Enumerable.Range(0, 3).Select(i => new Deck(Decks["0"], HeroManager.inventory).GetDeckCharacterNameAtIndex(i))];

    private static (Vector2 Min, Vector2 Max) Bounds(Component c)
    {
        // Corners 0 and 2 lie on a diagonal, so their smallest and largest coordinates give the
        // box of a rectangle that is not rotated. The result is in canvas coordinates, where y
        // grows upwards and Min.Y is the bottom edge.
        Span<Vector2> k = stackalloc Vector2[4];
        ((RectTransform)c.Transform).GetWorldCorners(k);
        return (Vector2.Min(k[0], k[2]), Vector2.Max(k[0], k[2]));
    }

    private static Vector2 Screen(Component c)
    {
        var (min, max) = Bounds(c);
        return Canvas.UIToScreen((min + max) / 2);
    }

    /// <summary>Whether a tap at the middle of <paramref name="c"/> reaches it, and it is drawn inside the page's visible band.</summary>
    private static void AssertInView(MenuRig rig, Component c, string what)
    {
        var (min, max) = Bounds(c);
        var band = Bounds(CardsPage.p!.cardsScroll!.Viewport!);
        // The band is the viewport of the card list, and half a unit of slack keeps rounding in
        // the layout from failing the check.
        Assert.True(min.Y >= band.Min.Y - 0.5f && max.Y <= band.Max.Y + 0.5f, what + " lies inside the page, between the header and the footer (" + min.Y + ".." + max.Y + " in " + band.Min.Y + ".." + band.Max.Y + ")");
        Assert.True(min.X >= 0 && max.X <= EngineHost.Require().ScreenWidth, what + " lies inside the screen");
    }

    /// <summary>
    /// Each name in own is granted one normal card before the page opens. The names must be
    /// distinct and not yet owned, because the count at the end expects the new player's four
    /// heroes plus one tile per name.
    /// </summary>
    private static CardsPage OpenCards(MenuRig rig, params string[] own)
    {
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        foreach (string hero in own) HeroManager.inventory.AddCard(EManager.GetCharacter(hero)!.card_normal, 1);
        rig.Click(MenuTutorialManager.p!.footerCardsBtn!);
        rig.StepUntil(() => rig.Pager.page == CardsPageTemplateIndex, "the cards page");
        // Cards granted outside an egg's opening: the page lists them at its next refresh.
        CardsPage.p!.RefreshCards(true);
        rig.StepSeconds(1f);
        Assert.Equal(4 + own.Length, CardsPage.p.foundCharacters.Count);
        return CardsPage.p;
    }

    private const int CardsPageTemplateIndex = 1;

    /// <summary>The wheel over the page until the tile's bottom is just above the footer, as a player brings the last row up.</summary>
    private static void WheelUntilAtBottom(MenuRig rig, CardsPage page, CharacterView tile)
    {
        // The band here is the whole pager. A tile below the fold has its bottom under the band's,
        // and each notch raises it; a tile already in view gets no notch. The limit of 200 keeps a
        // tile that never arrives from looping forever, and the assertion below then catches it.
        var band = Bounds(rig.Pager);
        for (int i = 0; i < 200 && Bounds(tile).Min.Y < band.Min.Y + 4; i++)
        {
            Wheel(rig);
            rig.Host.Step();
        }
        // Lets the scroll come to rest, because callers read the tile's position next and click
        // there.
        rig.StepSeconds(1f);
        Assert.True(Bounds(tile).Max.Y > band.Min.Y + 60, "the last row is in sight: " + Bounds(tile) + " in " + band);
    }

    [Theory]
    [InlineData(KorvuServer.Language.English, 1280, 720)]
    [InlineData(KorvuServer.Language.Farsi, 1024, 768)]
    public void ANewHeroOfTheLastRowGoesInTheDeckByTapUseAndASlotTapWithTheDeckInView(KorvuServer.Language language, int width, int height)
    {
        // Opened before the rig, so the log lines of the whole run are there for the check on the
        // use button.
        using var log = new Game.Tests.Bridges.ListSink();
        using var rig = new MenuRig("deck-use-" + language, language);
        rig.Host.Resize(width, height);
        var page = OpenCards(rig, "Jalil", "Sherry", "HolaKoola", "FariFerzi", "Pirmard", "Nurse", "Khalil", "BibiGol");
        CharacterView last = page.foundCharacters[^1];
        string hero = last.model!.eCharacter!.name;
        // Without this the final check could pass on a hero who was in the deck from the start.
        Assert.DoesNotContain(hero, DeckNames());
        WheelUntilAtBottom(rig, page, last);

        rig.Host.Click(Screen(last));
        rig.Host.Step();
        var details = page.cardSelectDetailsView!;
        Assert.Equal(CardSelectDetails.CardSelectState.normalSelect, details.state);
        rig.StepSeconds(0.5f);
        rig.Shot("deck-selected-" + language + "-" + width);
        Button use = details.moreInfoView!.Transform.Find("Use")!.GetComponent<Button>()!;
        AssertInView(rig, use, "the use button");

        rig.Host.Click(Screen(use));
        // The slots are measured after this wait, so that their bounds are those at rest.
        rig.StepSeconds(0.8f);
        Assert.Equal(CardSelectDetails.CardSelectState.addToDeckMode, details.state);
        // The use button hides its own row: its click sound must not try a routine on the hidden button.
        Assert.DoesNotContain(log.Lines, l => l.Contains("'Use' (UIAudioButton)", StringComparison.Ordinal));
        rig.Shot("deck-use-" + language + "-" + width);
        for (int i = 0; i < Deck.SlotCount; i++) AssertInView(rig, details.deckPositions[i], "deck slot " + i);

        // The wheel while the hero floats leaves the page and the deck where they are.
        Vector2 slotBefore = Screen(details.deckPositions[1]);
        for (int i = 0; i < 5; i++)
        {
            Wheel(rig);
            rig.Host.Step();
        }
        rig.StepSeconds(1f);
        Assert.Equal(CardsPageTemplateIndex, rig.Pager.page);
        // Compared exactly, so even a slight scroll of the deck would fail.
        Assert.Equal(slotBefore, Screen(details.deckPositions[1]));
        Assert.Equal(CardSelectDetails.CardSelectState.addToDeckMode, details.state);

        rig.Host.Click(Screen(details.deckPositions[1]));
        rig.Host.Step(2);
        Assert.Equal(hero, DeckNames()[1]);
        Assert.Equal(CardSelectDetails.CardSelectState.none, details.state);
    }

    [Fact]
    public void ATappedHeroDraggedOntoASlotTakesItAndADropBesideTheDeckChangesNothing()
    {
        using var rig = new MenuRig("deck-drag", KorvuServer.Language.English);
        var page = OpenCards(rig, "Jalil", "Sherry", "HolaKoola", "FariFerzi", "Pirmard", "Nurse", "Khalil", "BibiGol");
        CharacterView last = page.foundCharacters[^1];
        string hero = last.model!.eCharacter!.name;
        WheelUntilAtBottom(rig, page, last);
        var details = page.cardSelectDetailsView!;
        // The names are copied out now, so the comparison after the drop is with the state before
        // the drag.
        string[] before = DeckNames();

        rig.Host.Click(Screen(last));
        rig.StepSeconds(0.5f);
        Vector2 from = Screen(details.characterViewRoot!);
        // Dropped beside the deck, far right and low: nothing changes, the hero stays afloat.
        Drag(rig, from, new Vector2(1250, 700));
        Assert.Equal(before, DeckNames());
        Assert.NotEqual(CardSelectDetails.CardSelectState.none, details.state);
        rig.StepSeconds(0.8f);
        // A missed drop must leave the slots within reach, since the second drag aims at one of
        // them.
        for (int i = 0; i < Deck.SlotCount; i++) AssertInView(rig, details.deckPositions[i], "deck slot " + i);

        // The lifted card floats above the finger: the finger goes to where the card lands on slot 2.
        from = Screen(details.characterViewRoot!);
        Vector2 slot = Screen(details.deckPositions[2]);
        // Screen y grows downwards, so adding to it puts the finger below the slot. The distance
        // is 250 on a screen 1280 wide and scales with the width: 1024 would give 200.
        Drag(rig, from, slot + new Vector2(0, 250 * EngineHost.Require().ScreenWidth / 1280f));
        Assert.Equal(hero, DeckNames()[2]);
        Assert.Equal(CardSelectDetails.CardSelectState.none, details.state);
    }

    private static void Wheel(MenuRig rig)
    {
        // The pointer is moved to the middle first so that the notch lands on the page. The wheel
        // event only waits in the queue until the host steps, so callers must step after each
        // call.
        var at = new Vector2(EngineHost.Require().ScreenWidth / 2f, EngineHost.Require().ScreenHeight / 2f);
        rig.Host.PointerMove(at);
        rig.Host.Input.Enqueue(InputEvent.Wheel(at, -1f));
    }

    private static void Drag(MenuRig rig, Vector2 from, Vector2 to, int frames = 20)
    {
        rig.Host.PointerMove(from);
        rig.Host.PointerDown(from);
        // The press gets a frame of its own, and the moves that follow are spread one per frame,
        // so the page sees a gradual drag and not a jump.
        rig.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The cast avoids integer division, which would hold the pointer at its start until
            // the last frame. With 20 frames the first move covers 0.05 of the way and the last
            // lands exactly on the target.
            rig.Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            rig.Host.Step();
        }
        rig.Host.PointerUp(to);
        rig.Host.Step(2);
    }

    [Fact]
    public void TheHeroAndUpgradeWindowsShowTheHealthAHeroPlaysWith()
    {
        using var rig = new MenuRig("cards-health", KorvuServer.Language.English);
        var page = OpenCards(rig);
        EconomyRig.Counter("Coin", 5000);
        // Picks a hero whose health at the next level has a fraction, so that after the upgrade a
        // rounded value differs from the raw one. First throws when no tile qualifies, which keeps
        // the test from passing without touching the rounding.
        CharacterView tile = page.foundCharacters.First(t => t.model!.card_normal!.EvalulateAttribute(t.model.card_normal.level + 1, CharacterAttributeData.Type.Health) % 1f != 0f);
        CharacterModel hero = tile.model!;
        // A full cap of copies, together with the coins set above, is what the upgrade further
        // down spends.
        hero.card_normal!.count = hero.card_normal.cap;
        WheelUntilAtBottom(rig, page, tile);
        rig.Host.Click(Screen(tile));
        rig.StepSeconds(0.5f);
        rig.Host.Click(Screen(page.cardSelectDetailsView!.moreInfoView!.Transform.Find("Info")!.GetComponent<Button>()!));
        rig.StepUntil(() => GameObject.FindObjectsOfType<CharacterDetailWindow>().Any(w => w.showing), "the hero window");
        rig.StepSeconds(1f);
        var details = GameObject.FindObjectsOfType<CharacterDetailWindow>().First(w => w.showing);
        rig.Shot("hero-window-en");
        // Seven attributes: the last row still ends inside its card's panel.
        var slotBounds = Bounds(details.cardNormal!);
        Assert.All(details.cardNormal!.GameObject.GetComponentsInChildren<CharacterAtrributeView>(true), a => Assert.True(Bounds(a).Min.Y >= slotBounds.Min.Y, a.type + " ends inside the panel"));
        Assert.Equal(hero.eCharacter!.name, details.cardNormal!.model!.eCard!.character!.name);
        Assert.Equal(Played(hero).ToString(System.Globalization.CultureInfo.InvariantCulture), HealthRow(details.cardNormal.Transform).valueTxt!.text!.Text);

        rig.Host.Click(Screen(details.cardNormal!.upgradeBtn!));
        var up = (UpgradeCardWindow)WindowBase<UpgradeCardWindow>._refObject!;
        // Showing alone is not enough to wait for: the rows must have been created before the
        // health row can be picked from them.
        rig.StepUntil(() => up.showing && up.createdAttrs.Count > 0, "the upgrade window");
        var row = up.createdAttrs.First(a => a.type == CharacterAttributeData.Type.Health);
        var shown = new HashSet<string>();
        // The rows count up one after another once the upgrade has played (from 2.6 s, 0.7 s each).
        float until = 0f;
        // The condition doubles as a sampler. Each check records the row's current text and adds a
        // sixtieth of a second to until, so it turns true after about 240 checks, or 4 s, within
        // the 6 s limit. The set keeps each distinct text, so a decimal point that shows only
        // while counting is still caught.
        rig.StepUntil(() =>
        {
            shown.Add(row.valueTxt!.text!.Text);
            until += 1f / 60f;
            return until > 4f;
        }, "the health row's count", 6f);
        Assert.All(shown, v => Assert.DoesNotContain(".", v));
        rig.Shot("upgrade-window-en");
        // Played is worked out again here, so it follows the level the hero holds now and not the
        // one compared in the hero window.
        Assert.Equal(Played(hero).ToString(System.Globalization.CultureInfo.InvariantCulture), row.valueTxt!.text!.Text);
    }

    /// <summary>The health a match gives the hero at its card levels, as its health bar counts it.</summary>
    [Theory]
    [InlineData(KorvuServer.Language.English, false)]
    [InlineData(KorvuServer.Language.Farsi, true)]
    [InlineData(KorvuServer.Language.Arabic, true)]
    public void TheHeroWindowsAttributeRowsReadInTheLanguagesDirection(KorvuServer.Language language, bool rightToLeft)
    {
        using var rig = new MenuRig("cards-rows-" + language, language);
        var page = OpenCards(rig);
        CharacterView tile = page.foundCharacters.First();
        // The tile is brought up first because the click below goes to its centre on the screen.
        WheelUntilAtBottom(rig, page, tile);
        rig.Host.Click(Screen(tile));
        rig.StepSeconds(0.5f);
        rig.Host.Click(Screen(page.cardSelectDetailsView!.moreInfoView!.Transform.Find("Info")!.GetComponent<Button>()!));
        rig.StepUntil(() => GameObject.FindObjectsOfType<CharacterDetailWindow>().Any(w => w.showing), "the hero window");
        rig.StepSeconds(1f);
        var details = GameObject.FindObjectsOfType<CharacterDetailWindow>().First(w => w.showing);
        var row = HealthRow(details.cardNormal!.Transform);
        // Icon, name, value and the next level's gain, from the reading side: left in English, right in Farsi and Arabic.
        float[] xs = [Centre(row.icon!), Centre(row.titleTxt!), Centre(row.valueTxt!), Centre(row.gainTxt!)];
        // The centres must already be sorted, rising for left to right and falling for right to
        // left: 10, 40, 70, 90 would pass in English and fail in Farsi.
        var expected = rightToLeft ? xs.OrderDescending() : xs.Order();
        Assert.True(xs.SequenceEqual(expected), string.Join(", ", xs.Select(x => x.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
        // The name keeps clear of its value.
        var (titleMin, titleMax) = Bounds(row.titleTxt!);
        var (valueMin, valueMax) = Bounds(row.valueTxt!);
        // One unit of overlap is tolerated. Read from the right, the name lies to the right of its
        // value, so its left edge is held against the value's right edge; in English it is the
        // other way round.
        Assert.True(rightToLeft ? titleMin.X >= valueMax.X - 1 : titleMax.X <= valueMin.X + 1, "the name's box reaches into the value's");
    }

    private static float Centre(Component c)
    {
        var (min, max) = Bounds(c);
        return (min.X + max.X) / 2;
    }

    /// <summary>
    /// Builds a stats record from the model's current card levels and rounds its health up: 1210.3
    /// gives 1211, while a whole number stays as it is.
    /// </summary>
    private static int Played(CharacterModel hero) =>
        (int)MathF.Ceiling(new CharacterModel.CharacterRawModel(hero).flexData["Health"].asFloat);

    /// <summary>
    /// Searches inactive rows as well, and throws if the slot has no health row.
    /// </summary>
    private static CharacterAtrributeView HealthRow(Transform slot) =>
        slot.GameObject.GetComponentsInChildren<CharacterAtrributeView>(true).First(a => a.type == CharacterAttributeData.Type.Health);
}
