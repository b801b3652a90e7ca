/*
 * Plays the offline menu check points as a player would, through the focus, the hand and the
 * dialogues. A MenuTutorialRig stores a check point and opens the menu, whose director then starts
 * the lesson belonging to it. The tests wait for each focused control, click or drag, and follow
 * TutorialManager.checkPointIndex, which decides where a restart resumes. Check points 2 and 5 end
 * in a tutorial match, and 4 leads on to 5 within the same menu. The last tests cover the menus in
 * which no check point lesson may run.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Tutorial;

public sealed class MenuTutorialTests
{
    /// <summary>
    /// The last of the three start heroes, "DavavoVuded", whose place in the deck is left empty at
    /// check point 2.
    /// </summary>
    private static readonly string Third = MenuTutorialRig.StartHeroes.Split(',')[2];

    /// <summary>Check point 2 from its set-up to the tap on the use button; the drag hand then shows.</summary>
    private static void ToDragStep(MenuTutorialRig rig, bool look = false)
    {
        CardsPage cards = rig.Cards;
        // The focus is on a plain button, so the hero's tile is found by comparing game objects.
        // Single fails if no tile or more than one matches, and the name check then confirms that
        // it is the right hero.
        rig.Until(() => rig.Tools.currentButton != null, "the focus on the third hero card");
        CharacterView third = cards.foundCharacters.Single(v => v.GameObject == rig.Tools.currentButton!.GameObject);
        Assert.Equal(Third, third.model?.eCharacter?.name);
        if (look) LessonLook.AssertReadable(rig.Host, third);
        rig.Click(third);
        rig.Until(() => rig.Tools.currentButton == rig.Director.characterUseBtn, "the focus on the use button");
        if (look) LessonLook.AssertReadable(rig.Host, rig.Director.characterUseBtn!);
        rig.Click(rig.Director.characterUseBtn!);
        // HandVisible is shared by all uses of the hand, so showingDragHand is needed as well to
        // tell the drag hint from a hand pointing at a button.
        rig.Until(() => TutorialTools.HandVisible && rig.Director.showingDragHand, "the drag hand");
    }

    [Theory]
    [InlineData(KorvuServer.Language.Farsi, 1280, 720)]
    [InlineData(KorvuServer.Language.English, 1280, 720)]
    [InlineData(KorvuServer.Language.Farsi, 1024, 768)]
    [InlineData(KorvuServer.Language.English, 1024, 768)]
    public void Check_point_2_places_the_third_hero_by_drag_and_moves_on_to_match_3(KorvuServer.Language language, int width, int height)
    {
        using var rig = new MenuTutorialRig(2, language);
        rig.Resize(width, height);
        var director = rig.Director;
        CardsPage cards = rig.Cards;
        // The lesson holds the screen: no footer, no swiping, only the deck's third place open.
        Assert.False(director.footerObj!.ActiveSelf);
        Assert.False(director.totalScroll!.Horizontal);
        Assert.Equal(MenuTutorialManager.CardsPageIndex, director.totalScroll.page);
        Assert.False(cards.cardSelectDetailsView!.canDeselect);
        // An empty name means a free place. The lesson is complete when the third hero fills it,
        // so it must be free at the start.
        Assert.Equal("", cards.deck!.GetDeckCharacterNameAtIndex(2));
        Assert.All(director.deckNumbers, t => Assert.False(t.Interactable));

        ToDragStep(rig, look: true);
        rig.Seconds(1.5f);
        rig.Shot("cp2-drag-" + KorvuServer.language + "-" + width);
        var deck = cards.characterDeckView!;
        // The first two places refuse taps and edits, so the drag cannot replace a hero who is
        // already placed.
        Assert.False(deck.deckReplacePoses[0].clickable);
        Assert.False(deck.deckReplacePoses[1].editable);

        // A held drag hides the hand at once; dropping it nowhere brings the hand back 0.8 s later.
        var from = MenuTutorialRig.Centre(director.characterSelectViewForDrag!);
        // Moves 40 down over twelve frames and keeps the pointer pressed, because the checks that
        // follow look at the state in the middle of a drag.
        rig.Drag(from, from + new System.Numerics.Vector2(0, -40), release: false);
        rig.Host.Step();
        Assert.Equal(CardSelectDetails.CardSelectState.draggingMode, cards.cardSelectDetailsView.state);
        Assert.False(TutorialTools.HandVisible);
        Assert.False(director.showingDragHand);
        rig.Release(from + new System.Numerics.Vector2(0, -40));
        // The two waits enclose the delay: after 0.5 s the hand must still be hidden, and within
        // one more second it must be back, so 0.8 s falls between them.
        rig.Seconds(0.5f);
        Assert.False(TutorialTools.HandVisible);
        rig.Until(() => TutorialTools.HandVisible, "the drag hand back after the abandoned drag", 1f);
        // An abandoned drag must leave the check point alone, or a restart would skip the lesson
        // with the deck still incomplete.
        Assert.Equal(2, TutorialManager.checkPointIndex);

        // The drop on the third place ends the lesson; the index moves on before the dialogue is closed.
        from = MenuTutorialRig.Centre(director.characterSelectViewForDrag!);
        // The start point was measured again just before this, as the selected card's view may not
        // be where it was before the first drag.
        rig.Drag(from, MenuTutorialRig.Centre(director.deckPlacePosBTN!));
        rig.Until(() => director.cardReplacdOnDeck, "the third hero on the deck");
        Assert.Equal(Third, cards.deck!.GetDeckCharacterNameAtIndex(2));
        Assert.Equal(3, TutorialManager.checkPointIndex);
        // The tutorial scene is already the current target while the dialogue is open, so a
        // restart at this moment would go on with match 3 and not repeat the lesson.
        Assert.Equal(TutorialScene.Name, TutorialManager.current?.sceneName);
        Assert.True(director.cardSelect!.canDeselect);
        Assert.True(director.tutCompleteDeckWindow!.showing);
        rig.Shot("cp2-dialogue-" + KorvuServer.language + "-" + width);

        // The dialogue does not accept a close at once; a click before canClose could be lost, and
        // the wait for the match would then fail.
        rig.Until(() => director.tutCompleteDeckWindow.canClose, "the dialogue ready to close");
        rig.Click(director.tutCompleteDeckWindow);
        rig.Until(() => SceneManager.ActiveScene.Name == TutorialScene.Name && TutorialGameManager.tutorialInstance != null, "tutorial match 3");
        Assert.Equal(3, TutorialManager.checkPointIndex);
    }

    [Fact]
    public void Check_point_2_ignores_other_slots_and_heroes()
    {
        using var rig = new MenuTutorialRig(2);
        ToDragStep(rig);
        Deck deck = rig.Cards.deck!;
        // Sets the deck directly, without the drag, to offer two near misses: the right place with
        // the wrong hero, then the wrong place with the right one. Neither may count as the
        // lesson's end.
        deck.SetCharacter(2, EManager.GetCharacter(MenuTutorialRig.StartHeroes.Split(',')[0])!);
        deck.SetCharacter(1, EManager.GetCharacter(Third)!);
        Assert.False(rig.Director.cardReplacdOnDeck);
        Assert.Equal(2, TutorialManager.checkPointIndex);
        // Checks again after a second, in case the lesson reacts to a deck change some frames
        // later and not within the call.
        rig.Seconds(1f);
        Assert.False(rig.Director.cardReplacdOnDeck);
        Assert.False(rig.Director.tutCompleteDeckWindow!.showing);
    }

    [Theory]
    [InlineData(KorvuServer.Language.Farsi, 1280, 720)]
    [InlineData(KorvuServer.Language.English, 1280, 720)]
    [InlineData(KorvuServer.Language.Farsi, 1024, 768)]
    [InlineData(KorvuServer.Language.English, 1024, 768)]
    public void Check_point_4_upgrades_the_first_hero_paid_and_leads_back_home(KorvuServer.Language language, int width, int height)
    {
        using var rig = new MenuTutorialRig(4, language);
        rig.Resize(width, height);
        var director = rig.Director;
        string first = MenuTutorialRig.StartHeroes.Split(',')[0];
        Assert.False(director.footerObj!.ActiveSelf);
        // All three places are filled here, unlike at check point 2, as the third hero was placed
        // in the earlier lesson.
        Assert.Equal(3, rig.Cards.deck!.GetDeckCharacters().Count(h => h != null));

        rig.Until(() => rig.Tools.currentButton != null, "the focus on the first hero card");
        CharacterView tile = rig.Cards.foundCharacters.Single(v => v.GameObject == rig.Tools.currentButton!.GameObject);
        Assert.Equal(first, tile.model?.eCharacter?.name);
        LessonLook.AssertReadable(rig.Host, tile);
        rig.Click(tile);
        rig.Until(() => rig.Tools.currentButton == director.characterUpgradeBtn, "the focus on the hero window button");
        LessonLook.AssertReadable(rig.Host, director.characterUpgradeBtn!);
        rig.Click(director.characterUpgradeBtn!);
        var details = (CharacterDetailWindow)WindowBase<CharacterDetailWindow>._refObject!;
        rig.Until(() => details.showing && rig.Tools.currentButton == details.cardNormal!.upgradeBtn, "the focus on the upgrade button");
        Assert.False(details.AddToStack);
        CardModel card = details.cardNormal!.model!;
        // Copied before the click because the upgrade changes the card object itself; read
        // afterwards, its level and cost would already be those of the next upgrade.
        int level = card.level, coins = ResourceManager.coin, cost = card.UpgradeCost;
        Assert.True(coins >= cost, "the check point's coins pay the upgrade");
        LessonLook.AssertReadable(rig.Host, details.cardNormal.upgradeBtn!);
        rig.Shot("cp4-upgrade-" + language + "-" + width);
        rig.Click(details.cardNormal.upgradeBtn!);
        var up = (UpgradeCardWindow)WindowBase<UpgradeCardWindow>._refObject!;
        rig.Until(() => up.showing && up.isInTutorial, "the upgrade window in its tutorial form");
        Assert.Equal(level + 1, card.level);
        Assert.Equal(coins - cost, ResourceManager.coin);
        // The upgrade is paid, but the check point stays at 4 until the upgrade window has been
        // left, after which 5 is expected below.
        Assert.Equal(4, TutorialManager.checkPointIndex);

        // The hand comes after a delay of its own, so the limit is that delay plus two seconds and
        // follows it if the constant changes.
        rig.Until(() => TutorialTools.HandVisible, "the hand on the upgrade window's way out", UpgradeCardWindow.TutorialHandDelay + 2f);
        rig.Click(up.tutorialHandPos!.GetComponent<Button>()!);
        rig.Until(() => director.tutUpgradeCharWindow!.showing, "the upgrade dialogue");
        // Leaving the upgrade window must close the hero window too, or it would cover the
        // dialogue and the home tab that come next.
        Assert.False(details.showing);
        Assert.False(details.cardNormal.tempClickFlag);
        Assert.Equal(5, TutorialManager.checkPointIndex);
        rig.Until(() => director.tutUpgradeCharWindow!.canClose, "the dialogue ready to close");
        rig.Click(director.tutUpgradeCharWindow!);
        rig.Until(() => rig.Tools.currentButton == director.footerHomeBtn, "the focus on the home tab");
        LessonLook.AssertReadable(rig.Host, director.footerHomeBtn!);
        rig.Shot("cp4-home-" + language + "-" + width);
        // The footer and the swiping, both locked at the start of the lesson, must be back by now,
        // since the last step is a tap on the footer.
        Assert.True(director.footerObj.ActiveSelf);
        Assert.True(director.totalScroll!.Horizontal);
        rig.Click(director.footerHomeBtn!);
        rig.Until(() => director.homeReached && director.totalScroll.page == MenuTutorialManager.HomePageIndex, "the home page");
        // Check point 5 follows in the same scene: the egg notice.
        rig.Until(() => director.eggNotice != null, "the egg notice");
    }

    [Theory]
    [InlineData(KorvuServer.Language.Farsi, 1280, 720)]
    [InlineData(KorvuServer.Language.English, 1280, 720)]
    [InlineData(KorvuServer.Language.Farsi, 1024, 768)]
    [InlineData(KorvuServer.Language.English, 1024, 768)]
    public void Check_point_5_resumes_with_the_upgrade_paid_shows_the_eggs_and_starts_the_scripted_match(KorvuServer.Language language, int width, int height)
    {
        // A restart after the upgrade window closed: the rebuilt collection keeps the upgrade and its cost.
        using var rig = new MenuTutorialRig(5, language);
        rig.Resize(width, height);
        var director = rig.Director;
        // Starts straight at check point 5, so the level and the coins come from what the menu
        // rebuilds for that point and not from an upgrade made in this test. Level 1 or unspent
        // coins would mean that the upgrade was lost.
        CardModel feri = HeroManager.inventory.GetCardModel(EManager.GetCharacter(TutorialManager.FirstHero)!.card_normal)!;
        Assert.Equal(2, feri.level);
        Assert.Equal(110, ResourceManager.coin);
        Assert.False(director.totalScroll!.Horizontal);
        rig.Until(() => director.eggNotice != null, "the egg notice");
        Popup notice = director.eggNotice!;
        Assert.False(notice.ActiveExit || notice.AddToStack);
        // The home page and the notice must show the same chests in the same order, as both
        // sequences are compared item by item with the director's list.
        Assert.Equal(director.firstChest, director.homeChestModelViewers.Select(v => v.model!.typeName));
        var shown = notice.GetComponentInChildren<EggTimerPopup>(true)!.chestModelViewers;
        Assert.Equal(director.firstChest, shown.Select(v => v.model!.typeName));
        rig.Seconds(0.6f);
        rig.Shot("cp5-eggs-" + language + "-" + width);
        rig.Click(notice.setup.PositiveButton!);
        rig.Until(() => rig.Tools.currentButton == director.battleBtn, "the focus on the battle button");
        LessonLook.AssertReadable(rig.Host, director.battleBtn!);
        rig.Shot("cp5-battle-" + language + "-" + width);
        rig.Click(director.battleBtn!);
        var matching = (MatchingWindow)WindowBase<MatchingWindow>._refObject!;
        rig.Until(() => matching.showing, "the scripted matchmaking");
        // No backend: the window shows the tutorial's opponents, the default name, and cannot be cancelled.
        Assert.False(matching.cancelBtn!.Interactable);
        Assert.False(KorvuServer.IsConnected);
        // ToList takes the sprites now, while the window is open; a lazy query would read them
        // after the scene has changed.
        List<Sprite?> shownOpponents = matching.opponentCharacterSprites.Select(i => i.Sprite).ToList();
        rig.Until(() => SceneManager.ActiveScene.Name == TutorialScene.Name && TutorialGameManager.tutorialInstance != null, "tutorial match 4", 60f);
        // Starting the match does not move the check point, so a restart during it comes back to
        // 5.
        Assert.Equal(5, TutorialManager.checkPointIndex);
        // The search showed the deck that then plays.
        rig.Until(() => TutorialGameManager.tutorialInstance!.EnemyGameMember is { characters.Count: > 0 }, "the opponent's heroes", 30f);
        List<string> playing = TutorialGameManager.tutorialInstance!.EnemyGameMember!.characters.Select(c => c.characterName).ToList();
        // Each side is cut to the length of the other, so the shared beginning is compared. With
        // five sprites and three heroes, the first three must agree in order.
        Assert.Equal(playing.Select(n => EManager.GetCharacter(n)!.matchingIcon).Take(shownOpponents.Count), shownOpponents.Take(playing.Count));
    }

    /// <summary>
    /// Points 0, 1 and 3 have no lesson in the menu, so two seconds must pass with the footer, the
    /// swiping and the stored index untouched and no control in focus.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Other_check_points_run_no_menu_lesson(int index)
    {
        using var rig = new MenuTutorialRig(index);
        rig.Seconds(2f);
        Assert.True(rig.Director.footerObj!.ActiveSelf);
        Assert.True(rig.Director.totalScroll!.Horizontal);
        Assert.Null(rig.Tools.currentButton);
        Assert.Equal(index, TutorialManager.checkPointIndex);
    }

    [Fact]
    public void An_online_menu_never_runs_a_check_point_over_the_account()
    {
        // Stores check point 2 before an online menu is built, the value that would start the drag
        // lesson offline.
        using var rig = new Game.Tests.Menu.MenuRig("menu-tutorial-online", beforeMenu: () => Prefs.SetInt(TutorialManager.CheckPointKey, 2));
        int heroes = HeroManager.inventory.GetCharacters().Count();
        rig.StepSeconds(2f);
        Assert.False(MenuTutorialManager.p!.cardReplacdOnDeck || MenuTutorialManager.p.showingDragHand);
        Assert.Null(TutorialTools.Instance.currentButton);
        // The same hero count after two seconds shows that the account's collection was not
        // rebuilt from the check point's start heroes.
        Assert.Equal(heroes, HeroManager.inventory.GetCharacters().Count());
        Assert.True(rig.Pager.Horizontal);
    }
}
