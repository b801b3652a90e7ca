/*
 * Assembles the cards page's UI tree in code and defines the hero and upgrade windows as
 * templates. RegisterAll comes first in both Build and AddWindows, since they fetch templates by
 * path. Build adds the CardsPage component and fills its fields while going down the page; the
 * selection overlay is made last because it reads the found grid and the deck places.
 * AddFooterBadges needs a living page and does nothing before there is one. Some values are relied
 * on elsewhere: CardsPage.Layout uses FoundTop, and the animation clips find children by their
 * names.
 */
using Engine.UI;

/// <summary>
/// The cards page in the menu's pager (the deck on its stage, deck toggles and sort, the found and to-be-found
/// grids in one scroll, the selection overlay), and the hero and upgrade windows.
/// </summary>
public static class CardsPageTemplate
{
    public const string HeroWindowPath = "Windows/CharacterDetailWindow";
    public const string UpgradeWindowPath = "Windows/UpgradeCardWindow";
    /// <summary>
    /// Distance from the top of the scroll content to the found grid. CardsPage.Layout also counts
    /// from it to place the title and the second grid, so the rows above (stage, toggles, count
    /// text) must fit in these 600 units.
    /// </summary>
    public const float FoundTop = 600;
    /// <summary>
    /// Also tied to the toggle positions in Build, which are centred for three.
    /// </summary>
    public const int DeckCount = 3;

    /// <summary>
    /// One size for the grid cells, the add-hero tile and the lifted tile, so a selected hero
    /// floats at the size it has in the grid.
    /// </summary>
    private static readonly Vector2 Tile = CardTemplates.TileSize;

    /// <summary>
    /// Can be called repeatedly: the Contains checks keep a path from being registered twice.
    /// </summary>
    public static void RegisterAll()
    {
        EggWindowTemplates.RegisterAll();
        EggHomeTemplates.RegisterAll();
        if (!Templates.Contains(HeroWindowPath)) Templates.Register(HeroWindow());
        if (!Templates.Contains(UpgradeWindowPath)) Templates.Register(UpgradeWindow());
        if (!Templates.Contains(ClaimCardWindow.TemplatePath)) Templates.Register(ClaimCardWindow.BuildTemplate());
    }

    /// <summary>Every collection window in a scene's window layer.</summary>
    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        GameObject.Instantiate(Templates.Require(HeroWindowPath), layer).Name = nameof(CharacterDetailWindow);
        GameObject.Instantiate(Templates.Require(UpgradeWindowPath), layer).Name = nameof(UpgradeCardWindow);
        GameObject.Instantiate(Templates.Require(ClaimCardWindow.TemplatePath), layer).Name = nameof(ClaimCardWindow);
        EggHomeTemplates.AddWindows(layer);
        EggWindowTemplates.AddTo(layer);
        // Granted eggs wait for the sync behind the loading lock.
        if (WindowBase<LoadingLockWindow>._refObject == null)
            GameObject.Instantiate(Templates.Require(WindowTemplates.LoadingLockPath), layer).Name = nameof(LoadingLockWindow);
    }

    /// <summary>The two badges of the cards tab: heroes with a new card, heroes with an upgradable card.</summary>
    public static void AddFooterBadges(Transform? tab)
    {
        // Without a page there is nothing to hold the badges, so this has to be called after
        // Build. CardsPage.RefreshCards then sets their counts, and until the next refresh they
        // have none from it.
        var page = CardsPage.p;
        if (tab == null || page == null) return;
        page.budget = Badge(tab, "NewBadge", new Vector2(-30, -14));
        page.upgradeBudget = Badge(tab, "UpgradeBadge", new Vector2(30, -14));
    }

    private static UIBudget? Badge(Transform tab, string name, Vector2 at)
    {
        var go = GameObject.Instantiate(Templates.Require(WindowTemplates.BadgePath), tab);
        go.Name = name;
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), at, new Vector2(40, 40));
        return go.GetComponent<UIBudget>();
    }

    public static CardsPage Build(RectTransform pageRoot)
    {
        RegisterAll();
        var page = pageRoot.GameObject.AddComponent<CardsPage>();
        page.characterView = Templates.Require(CardTemplates.CharacterViewPath);
        var inner = UIFactory.Rect(pageRoot, "root");
        // The last value is the top inset, which keeps the page clear of the menu header.
        inner.Stretch(0, 0, 0, MenuHeaderTemplate.Height);

        var view = UIFactory.Rect(inner, "Scroll");
        view.Stretch();
        view.GameObject.AddComponent<RectMask>();
        // Fully transparent, but it gives the scroll view a surface to be touched on in the gaps
        // between the tiles.
        var hit = view.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var content = UIFactory.Rect(view, "Content");
        // Pinned to the top edge with its pivot there, so a greater height grows downward. 1600 is
        // only a starting height; CardsPage.Layout replaces it on each full refresh.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1600));
        var scroll = view.GameObject.AddComponent<ScrollRectEx>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Elastic;
        page.cardsScroll = scroll;
        page.scrollContnt = content;

        var stage = UIFactory.Panel(content, "DeckStage", new Color(0.12f, 0.15f, 0.33f, 0.55f), UIShapes.Rounded24);
        ((RectTransform)stage.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(1100, 420));
        // Lets touches on the stage's background through to the scroll view behind it.
        stage.RaycastTarget = false;
        // The page switches this whole panel on and off when it is entered and left, so whatever
        // is put under the stage disappears with it.
        page.deckCharactersAtolie = stage.GameObject;
        page.characterDeckView = DeckView(stage.Transform);

        var toggles = UIFactory.Rect(content, "Decks", new Vector2(420, 70));
        CardTemplates.Place(toggles, new Vector2(0.5f, 1), new Vector2(-260, -480), new Vector2(420, 70));
        var group = toggles.GameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < DeckCount; i++)
        {
            // The handler needs its own copy: a for loop has one shared variable, and after the
            // loop all three toggles would pass 3.
            int index = i;
            // The slot's number in the player's digits; the object keeps the ASCII name code looks it up by.
            var t = UIFactory.Toggle(toggles, "Deck" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Korvu.Data.NumberText.Number(i + 1), i == 0);
            CardTemplates.Place(t.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 130, 0), new Vector2(120, 60));
            t.Group = group;
            // Picking a deck also turns the previous toggle of the group off, and that change must
            // be ignored. The handler is added after the toggle has its starting state, and it
            // looks the page up when it fires.
            t.OnValueChanged += on => { if (on) CardsPage.p?.SetCurrentDeckIndex(index); };
            page.deckNumbers.Add(t);
        }
        toggles.GameObject.AddComponent<RtlMirror>();

        var sort = ShellButtons.Create(content, "Sort", ShellButtons.Role.Secondary, "", new Vector2(260, 64));
        CardTemplates.Place(sort.Transform, new Vector2(0.5f, 1), new Vector2(300, -480), new Vector2(260, 64));
        // Goes round Arena, Level, Rarity and back to Arena. The button's own text starts empty
        // and is set by the refresh that follows.
        sort.OnClick += () => CardsPage.p?.ToggleSort();
        // The true includes inactive children in the search, so the label is found even if the
        // page is built while hidden.
        page.sortBtnTxt = sort.GetComponentInChildren<LUIText>(true);

        page.foundCountTxt = ShellLook.Text(content, "FoundCount", "", 28, ShellLook.White, bold: true);
        CardTemplates.Place(page.foundCountTxt.Transform, new Vector2(0.5f, 1), new Vector2(0, -556), new Vector2(600, 44));

        page.gridFoundRoot = Grid(content, "Found", FoundTop);
        var add = UIFactory.Panel(page.gridFoundRoot, "AddHero", new Color(1, 1, 1, 0.2f), UIShapes.Rounded16, Tile);
        // Where the art has no plus icon, a plain disc stands in. The same fallback is used for
        // the other icons below.
        var plus = UIFactory.Panel(add.Transform, "Plus", Color.White, GameArt.TryGet("art/icons/plus") ?? UIShapes.Disc, new Vector2(70, 70));
        plus.RaycastTarget = false;
        add.GameObject.AddComponent<Button>().OnClick += () => CardsPage.p?.AddCharacterClicked();
        page.addCharacterCard = add.GameObject;

        var title = ShellLook.Text(content, "ToBeFoundTitle", "Deck_ToBeFound", 28, ShellLook.Cream, bold: true);
        // A starting position only: Layout moves the title to 60 units below the found grid and
        // the grid after it to 124 below, whatever the number of rows.
        CardTemplates.Place(title.Transform, new Vector2(0.5f, 1), new Vector2(0, -900), new Vector2(600, 44));
        page.tobeFoundTitle = title.GameObject;
        page.gridToBeFoudRoot = Grid(content, "ToBeFound", FoundTop + 300);

        // Placed under inner and not under the scroll content, so it lies over the list and
        // doesn't move with it. It needs gridFoundRoot and characterDeckView, so it can't be built
        // earlier.
        page.cardSelectDetailsView = Selection(inner, page, scroll);
        // Scrolling is reported to the selection, as the lifted tile is outside the scrolled
        // content and would not follow by itself.
        scroll.OnValueChanged += v => CardsPage.p?.cardSelectDetailsView?.OnScrolled(v);
        return page;
    }

    private static RectTransform Grid(RectTransform content, string name, float top)
    {
        var grid = UIFactory.Rect(content, name, new Vector2(1100, 10));
        // The pivot is on the top edge, so rows are added downward from top. The height of 10 is
        // nominal: the page works out the real height from the number of active children.
        grid.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(1100, 10));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = Tile;
        layout.Spacing = new Vector2(24, 24);
        layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        // Five gaps of 24 take 120 of the 1100 width, which leaves 980 for six cells, or about 163
        // each. CardsPage.GridHeight divides by this count, so it must not be zero.
        layout.ConstraintCount = 6;
        layout.ChildAlignment = Alignment.UpperCenter;
        layout.MirrorHorizontal = true;
        return grid;
    }

    /// <summary>
    /// One controller for all the slots, made on first use. The conditions rank the states: "over"
    /// wins even while "edit" is set, "edit" alone gives the pulse, and Idle needs both off. With
    /// both set, clearing "over" leads back to Edit. The clips address a child called "Ring", so
    /// DeckView must keep that name.
    /// </summary>
    private static readonly Lazy<AnimatorController> slotTimeline = new(() =>
        new AnimatorController("DeckSlot")
            .Bool("edit").Bool("bigger").Bool("over")
            .State("Idle", new AnimationClip("SlotIdle").UniformScale("Ring", (0, 1f)).Color("Ring", (0, new Color(1, 1, 1, 0.25f))))
            .State("Edit", new AnimationClip("SlotEdit", loop: true).UniformScale("Ring", (0, 1f), (0.4f, 1.06f), (0.8f, 1f)).Color("Ring", (0, new Color(0.3f, 1f, 0.45f, 0.7f))))
            .State("Over", new AnimationClip("SlotOver").UniformScale("Ring", (0, 1.15f)).Color("Ring", (0, new Color(1f, 0.85f, 0.3f, 0.9f))))
            .FromAny("Over", t => t.When("over"))
            .FromAny("Edit", t => t.When("edit").WhenNot("over"))
            .FromAny("Idle", t => t.WhenNot("edit").WhenNot("over")));

    private static CharacterDeckView DeckView(Transform stage)
    {
        var go = UIFactory.Rect(stage, "Deck");
        go.Stretch();
        var view = go.GameObject.AddComponent<CharacterDeckView>();
        view.characterDropAudio = SoundTemplates.Clip("pop");
        // Slots stand 330 apart around the middle: slots 0, 1 and 2 get x = -330, 0 and 330.
        // Another slot count would need a new centre in place of the 1.
        for (int i = 0; i < Deck.SlotCount; i++)
        {
            // A copy for the click handler below, which would otherwise see the loop variable's
            // final value.
            int index = i;
            var slot = UIFactory.Rect(go, "Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(240, 340));
            CardTemplates.Place(slot, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 330, -10), new Vector2(240, 340));
            var ring = UIFactory.Panel(slot, "Ring", new Color(1, 1, 1, 0.25f), UIShapes.Disc, new Vector2(220, 60));
            CardTemplates.Place(ring.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(220, 60));
            ring.RaycastTarget = false;
            // The hero's spot, which has to stay a direct child of the slot: Selection takes its
            // parent as the drop area.
            var place = UIFactory.Rect(slot, "Place", HeroModels.Size);
            CardTemplates.Place(place, new Vector2(0.5f, 0), new Vector2(0, 150), HeroModels.Size);
            var plus = UIFactory.Panel(slot, "Plus", Color.White, GameArt.TryGet("art/icons/plus") ?? UIShapes.Disc, new Vector2(80, 80));
            CardTemplates.Place(plus.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(80, 80));
            plus.RaycastTarget = false;
            plus.GameObject.SetActive(false);
            // An invisible surface over the whole slot for the button to be hit on, since the
            // ring, the plus and the arrow don't take touches.
            var button = slot.GameObject.AddComponent<Image>();
            button.Color = new Color(0, 0, 0, 0);
            slot.GameObject.AddComponent<Button>().OnClick += () => view.CharacterClicked(index);
            var animator = slot.GameObject.AddComponent<Animator>();
            animator.Controller = slotTimeline.Value;
            var upgrade = UIFactory.Rect(slot, "UpgradeMark", new Vector2(60, 60));
            CardTemplates.Place(upgrade, new Vector2(0.5f, 1), new Vector2(80, -30), new Vector2(60, 60));
            var arrow = UIFactory.Panel(upgrade, "Upgrade", CardTemplates.UpgradeGreen, GameArt.TryGet("art/icons/plus") ?? UIShapes.Disc, new Vector2(44, 44));
            arrow.RaycastTarget = false;
            arrow.GameObject.SetActive(false);
            var upAnim = upgrade.GameObject.AddComponent<Animator>();
            upAnim.Controller = CardTemplates.TileAnimation;
            // These three lists are filled in step, so one index means the same slot in each of
            // them. A slot added to one must be added to all.
            view.places.Add(place);
            view.upgradeAnimators.Add(upAnim);
            view.deckReplacePoses.Add(new CharacterDeckView.DeckReplacePos { plus = plus.GameObject, animator = animator });
        }
        go.GameObject.AddComponent<RtlMirror>();
        return view;
    }

    private static CardSelectDetails Selection(RectTransform inner, CardsPage page, ScrollRect scroll)
    {
        var holder = UIFactory.Rect(inner, "Selection");
        holder.Stretch();
        // The component sits on the holder, which stays active, while only the overlay below it is
        // hidden. On the overlay itself it would be switched off together with what it shows.
        var details = holder.GameObject.AddComponent<CardSelectDetails>();
        var overlay = UIFactory.Rect(holder, "Overlay");
        overlay.Stretch();
        var backdrop = overlay.GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0.05f, 0.05f, 0.12f, 0.35f);
        // The dimming image takes no touches.
        backdrop.RaycastTarget = false;
        overlay.GameObject.AddComponent<SelectionBackdrop>().details = details;
        var tileRoot = UIFactory.Rect(overlay, "Selected", Tile);
        CardTemplates.Place(tileRoot, new Vector2(0.5f, 0.5f), Vector2.Zero, Tile);
        // A separate copy of the tile, outside both grids, so a refresh that clears the grids
        // doesn't destroy it.
        var tile = GameObject.Instantiate(Templates.Require(CardTemplates.CharacterViewPath), tileRoot);
        tile.Name = "MoreView";
        ((RectTransform)tile.Transform).Stretch();
        var more = UIFactory.Rect(tileRoot, "MoreInfo", new Vector2(170, 150));
        CardTemplates.Place(more, new Vector2(0.5f, 0), new Vector2(0, -80), new Vector2(170, 150));
        var info = ShellButtons.Create(more, "Info", ShellButtons.Role.Secondary, "Deck_Info_Btn", new Vector2(160, 60));
        CardTemplates.Place(info.Transform, new Vector2(0.5f, 1), new Vector2(0, -32), new Vector2(160, 60));
        info.OnClick += details.ShowDetailsWindowClicked;
        var use = ShellButtons.Create(more, "Use", ShellButtons.Role.Primary, "Deck_Use_Btn", new Vector2(160, 60));
        CardTemplates.Place(use.Transform, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(160, 60));
        use.OnClick += details.UseClicked;
        // Made after the tile, so it comes later among the overlay's children and draws above it.
        var drag = UIFactory.Rect(overlay, "TempDrag", new Vector2(10, 10));
        details.rootView = overlay.GameObject;
        details.backdrop = backdrop;
        details.characterViewRoot = tileRoot;
        details.moreInfoView = more.GameObject;
        details.thisMoreView = tile.GetComponent<CharacterView>();
        // The lifted hero is dragged onto a deck place straight away.
        if (details.thisMoreView is { } lifted)
        {
            lifted.dragsAtOnce = true;
            lifted.onDragBegin = _ => details.OnDragBegin();
            lifted.onDragMove = e => details.OnDrag(e.Position);
            lifted.onDragEnd = _ => details.OnDragEnd();
        }
        details.cardsScroll = scroll;
        // Only the hero list fades while a hero floats toward the deck: the deck it is dropped on stays in sight.
        details.gridRoot = page.gridFoundRoot!.GameObject.AddComponent<CanvasGroup>();
        details.tempDrag = drag;
        // The drop areas are the slots, 240 by 340, and not the hero places inside them. The order
        // follows places, so position i is deck slot i. DeckView must have run before this.
        foreach (var place in page.characterDeckView!.places) details.deckPositions.Add((RectTransform)place.Parent!);
        // Hidden only once everything in it has been built and wired.
        overlay.GameObject.SetActive(false);
        return details;
    }

    private static Template HeroWindow() => Template.WithRoot<RectTransform>(HeroWindowPath, go =>
    {
        var parts = WindowFrame.Build(go, "", new Vector2(1180, 660));
        var w = go.AddComponent<CharacterDetailWindow>();
        parts.Close.OnClick += w.Close;
        // The frame's own title is switched off because the hero's name takes its place in the
        // header, with 70 units left free on both sides.
        parts.Title.GameObject.SetActive(false);
        w.characterNameTxt = ShellLook.Text(parts.Frame.Find("Header")!, "Name", "", 36, ShellLook.White, bold: true);
        ((RectTransform)w.characterNameTxt.Transform).Stretch(70, 4, 70, 4);
        // Covers x from 0 to 300 of the body; the card area on its right starts at 320, which
        // leaves a gap of 20.
        var heroArea = UIFactory.Panel(parts.Body, "HeroArea", new Color(0.16f, 0.2f, 0.42f, 1f), UIShapes.Rounded16, new Vector2(300, 520));
        CardTemplates.Place(heroArea.Transform, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(300, 520));
        w.characterViewerImage = heroArea;
        var heroRoot = UIFactory.Rect(heroArea.Transform, "Hero", HeroModels.Size);
        CardTemplates.Place(heroRoot, new Vector2(0.5f, 0.5f), new Vector2(0, 40), HeroModels.Size);
        w.characterViewRoot = heroRoot;
        var buy = ShellButtons.Create(heroArea.Transform, "BuyEgg", ShellButtons.Role.Gold, "Hero_BuyEgg_Btn", new Vector2(240, 64));
        CardTemplates.Place(buy.Transform, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(240, 64));
        buy.OnClick += w.AddCharacterClicked;
        w.buyEggBtn = buy.GameObject;

        var normal = UIFactory.Rect(parts.Body, "Normal");
        normal.Stretch(320, 0, 0, 0);
        w.normalView = normal.GameObject;
        // The last number picks the half of the area: 0 is the left slot, 1 the right one.
        w.cardNormal = Slot(normal, "CardNormal", 0f, w);
        w.cardRage = Slot(normal, "CardRage", 1f, w);

        // Lies over exactly the same area as the normal view, so if both were active they would
        // draw over each other.
        var locked = UIFactory.Rect(parts.Body, "Locked");
        locked.Stretch(320, 0, 0, 0);
        w.lockView = locked.GameObject;
        w.lockedCardNormal = CardTemplates.Card2D(locked, "LockedNormal", new Vector2(150, 200));
        CardTemplates.Place(w.lockedCardNormal.Transform, new Vector2(0, 1), new Vector2(110, -120), new Vector2(150, 200));
        w.lockedCardRage = CardTemplates.Card2D(locked, "LockedRage", new Vector2(150, 200));
        CardTemplates.Place(w.lockedCardRage.Transform, new Vector2(0, 1), new Vector2(280, -120), new Vector2(150, 200));
        var lockIcon = UIFactory.Panel(locked, "LockIcon", Color.White, GameArt.TryGet("art/icons/lock") ?? UIShapes.Disc, new Vector2(64, 64));
        CardTemplates.Place(lockIcon.Transform, new Vector2(1, 1), new Vector2(-260, -60), new Vector2(64, 64));
        w.lockIcon = lockIcon.GameObject;
        w.unlockArenaTxt = ShellLook.Text(locked, "UnlockArena", "", 28, ShellLook.Ink, bold: true);
        CardTemplates.Place(w.unlockArenaTxt.Transform, new Vector2(1, 1), new Vector2(-260, -120), new Vector2(420, 44));
        // Two columns in a width of 780 give cells of (780 - 12) / 2 = 384. Four rows need 4 * 48
        // + 3 * 8 = 216 of the 240 height; a fifth would need 272.
        var rows = AttributeGrid(locked, "LockedAttributes", new Vector2(780, 240), new Vector2(0, 130), 2);
        w.lockedAttributeContainer = rows;
        w.attributeTemplate = Templates.Require(CardTemplates.AttributeRowPath);
        WindowFrame.Animate(go);
    });

    private static Transform AttributeGrid(RectTransform parent, string name, Vector2 size, Vector2 bottomAt, int columns)
    {
        var rows = UIFactory.Rect(parent, name, size);
        // Anchor and pivot are both at the bottom centre, so bottomAt is measured from the
        // parent's lower edge to the grid's.
        rows.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), bottomAt, size);
        var grid = rows.GameObject.AddComponent<GridLayoutGroup>();
        // Takes off a single gap of 12, which fits two columns exactly; one column has no gap and
        // uses the full width.
        grid.CellSize = new Vector2(columns == 1 ? size.X : (size.X - 12) / columns, 48);
        grid.Spacing = new Vector2(12, 8);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.MirrorHorizontal = true;
        return rows;
    }

    private static CardDetailSlotView Slot(RectTransform parent, string name, float side, CharacterDetailWindow w)
    {
        var panel = UIFactory.Panel(parent, name, new Color(1, 1, 1, 0.55f), UIShapes.Rounded16);
        var rt = (RectTransform)panel.Transform;
        // With side 0 the anchors span 0 to 0.5 of the parent, with side 1 from 0.5 to 1. The -12
        // makes each panel 6 narrower on both sides, which leaves 12 between the two.
        rt.Set(new Vector2(side * 0.5f, 0), new Vector2(side * 0.5f + 0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12, 0));
        var slot = panel.GameObject.AddComponent<CardDetailSlotView>();
        slot.window = w;
        slot.cardView = CardTemplates.Card2D(rt, "Card", new Vector2(120, 160));
        CardTemplates.Place(slot.cardView.Transform, new Vector2(0, 1), new Vector2(80, -95), new Vector2(120, 160));
        slot.rarityViewer = CardTemplates.Rarity(rt, "Rarity", new Vector2(170, 34));
        CardTemplates.Place(slot.rarityViewer.Transform, new Vector2(0, 1), new Vector2(250, -40), new Vector2(170, 34));
        // Rarity, count bar, button and xp badge share one column at x = 250, with centres at 40,
        // 95, 150 and 200 from the top. The button's lower edge is at 182 and the badge starts at
        // 183, so a taller button would run into the badge.
        slot.upgradeProgressbar = CountBar(rt, new Vector2(0, 1), new Vector2(250, -95), new Vector2(220, 34));
        var upgrade = ShellButtons.Create(rt, "Upgrade", ShellButtons.Role.Primary, "", new Vector2(200, 64));
        CardTemplates.Place(upgrade.Transform, new Vector2(0, 1), new Vector2(250, -150), new Vector2(200, 64));
        upgrade.OnClick += slot.Upgrade;
        slot.upgradeBtn = upgrade;
        // The button's label shows the cost. It is created empty, and the window code fills it
        // through this field.
        slot.upgradeCostTxt = upgrade.GetComponentInChildren<LUIText>(true);
        var coin = UIFactory.Panel(upgrade.Transform, "Coin", Color.White, GameArt.TryGet("art/icons/coin") ?? UIShapes.Disc, new Vector2(40, 40));
        CardTemplates.Place(coin.Transform, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(40, 40));
        coin.RaycastTarget = false;
        var xp = UIFactory.Panel(rt, "XpBadge", ShellLook.Blue, UIShapes.Rounded8, new Vector2(90, 34));
        CardTemplates.Place(xp.Transform, new Vector2(0, 1), new Vector2(250, -200), new Vector2(90, 34));
        slot.upgradeXpTxt = ShellLook.Text(xp.Transform, "Xp", "", 20, ShellLook.White, bold: true);
        ((RectTransform)slot.upgradeXpTxt.Transform).Stretch();
        // From under the xp badge down to the slot's bottom edge.
        var rows = UIFactory.Rect(rt, "Attributes");
        // The top inset of 228 follows from the badge: its centre at 200 plus half its height of
        // 34 is 217, and 11 more are left as a gap. Move both together.
        rows.Stretch(10, 12, 10, 228);
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        // Each row keeps the height of its own template and is only stretched to the slot's width.
        // With height control on, the layout would set the heights instead.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        slot.attributeContainer = rows;
        slot.attributeTemplate = Templates.Require(CardTemplates.AttributeRowPath);
        return slot;
    }

    /// <summary>A card's count bar with its text and upgrade mark.</summary>
    public static CardUpgradeProgressbar CountBar(RectTransform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var holder = UIFactory.Rect(parent, "Progress", size);
        CardTemplates.Place(holder, anchor, at, size);
        var slider = UIFactory.Slider(holder, "Bar", 0f, size);
        ((RectTransform)slider.Transform).Stretch();
        // The slider is only a display here: it can't be dragged, and its handle is hidden.
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        // The count is written on the bar: a full-height dark track keeps it readable, an Arabic zero (a dot) too.
        if (slider.Transform.Find("Track") is RectTransform track)
        {
            track.Stretch();
            if (track.GetComponent<Image>() is { } trackImage) trackImage.Color = new Color(0.08f, 0.07f, 0.16f, 0.8f);
        }
        // Stretched like the track, so the fill runs over the full height and length and a full
        // count leaves no dark edge.
        if (slider.Transform.Find("Fill Area") is RectTransform fillArea) fillArea.Stretch();
        var bar = holder.GameObject.AddComponent<CardUpgradeProgressbar>();
        bar.progressbar = slider;
        bar.progressImage = slider.FillRect?.GetComponent<Image>();
        // Added after the slider so that the text lies on top of the bar.
        bar.txt = ShellLook.Text(holder, "Count", "", 22, ShellLook.White, bold: true);
        ((RectTransform)bar.txt.Transform).Stretch();
        var icon = UIFactory.Panel(holder, "UpgradeIcon", CardTemplates.UpgradeGreen, GameArt.TryGet("art/icons/plus") ?? UIShapes.Disc, new Vector2(36, 36));
        // Centred on the bar's right end, so half of its 36 units stick out past the edge. Leave
        // room there when placing a bar.
        CardTemplates.Place(icon.Transform, new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(36, 36));
        icon.RaycastTarget = false;
        bar.upgradeIcon = icon.GameObject;
        return bar;
    }

    /// <summary>
    /// Built once, on first use. Events and child paths are plain strings, so a renamed handler or
    /// child has to be changed here too, and the compiler won't point it out.
    /// </summary>
    private static readonly Lazy<AnimatorController> upgradeTimeline = new(() =>
    {
        // The pose before opening and after closing: invisible and slightly shrunk, so the opening
        // clip starts without a visible jump.
        var hidden = new AnimationClip("UpgradeHidden").Property("", WindowFade.AlphaProperty, (0, 0f)).UniformScale("Frame", (0, 0.9f));
        // The frame fades in within 0.15 s and overshoots to 1.04 before it settles. The card
        // stays at scale 1 until 1.9, swells to 1.2 at 2.05 and is back at 2.2, so the bump falls
        // around the level event at 2.0. Moving that event means moving these keys as well. The
        // path Frame/Body/Card is the 3D card made in UpgradeWindow.
        var opening = new AnimationClip("UpgradeOpen")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (0.15f, 1f))
            .UniformScale("Frame", (0, 0.85f), (0.18f, 1.04f), (ShellAnimations.OpenSeconds, 1f))
            .UniformScale("Frame/Body/Card", (0, 1f), (1.9f, 1f), (2.05f, 1.2f), (2.2f, 1f))
            .Event(ShellAnimations.OpenSeconds, "AnimOpenFinished")
            .Event(0.1f, "DisableMainCamera")
            .Event(0.3f, "PlayCharJumpDownAnimEvent")
            .Event(0.4f, "DoCountCardProgressAnimEvent")
            .Event(2.0f, "UpgradeDoneAnimEvent")
            .Event(2.2f, "PlayCharUpgradeAnimEvent")
            .Event(2.6f, "ShowAttrsAnimEvent");
        var shown = new AnimationClip("UpgradeShown").Property("", WindowFade.AlphaProperty, (0, 1f)).UniformScale("Frame", (0, 1f));
        // AnimDestroy fires at the moment the fade reaches zero, so the window is no longer
        // visible when it is handled.
        var closing = new AnimationClip("UpgradeClose")
            .Property("", WindowFade.AlphaProperty, (0, 1f), (ShellAnimations.CloseSeconds, 0f))
            .Event(ShellAnimations.CloseSeconds, "AnimDestroy");
        // The triggers work from any state, so a close during the opening cuts it short, and
        // events that have not been reached are not played. Left alone, Opening passes into Shown
        // and Closing into Hidden.
        return new AnimatorController("UpgradeCardWindow")
            .Trigger("Open").Trigger("Close")
            .State("Hidden", hidden).State("Opening", opening).State("Shown", shown).State("Closing", closing)
            .FromAny("Opening", t => t.When("Open"))
            .FromAny("Closing", t => t.When("Close"))
            .OnEnd("Opening", "Shown")
            .OnEnd("Closing", "Hidden");
    });

    /// <summary>The upgrade window's timeline: jump, count (0.4 s), level (2.0 s), upgrade and exit (2.2 s), attributes (2.6 s).</summary>
    public static AnimatorController UpgradeTimeline => upgradeTimeline.Value;

    private static Template UpgradeWindow() => Template.WithRoot<RectTransform>(UpgradeWindowPath, go =>
    {
        var parts = WindowFrame.Build(go, "Upgrade_Title", new Vector2(1000, 620));
        var w = go.AddComponent<UpgradeCardWindow>();
        parts.Close.OnClick += w.CloseWindow;
        // The tutorial's hand points at the way out once the upgrade has shown.
        w.tutorialHandPos = parts.Close.Transform;
        // Made before the card and centred on the same point, so the 320-unit glow lies behind the
        // 150 by 200 card and shows around it.
        var glow = UIFactory.Panel(parts.Body, "Glow", Color.White, GameArt.TryGet(CollectionArt.Glow(false)) ?? UIShapes.Disc, new Vector2(320, 320));
        CardTemplates.Place(glow.Transform, new Vector2(0, 1), new Vector2(170, -150), new Vector2(320, 320));
        glow.RaycastTarget = false;
        w.glowImage = glow;
        // Both variants are fetched up front so the window can switch between them. Unlike the
        // image above, these have no disc as fallback and can be null.
        w.normalCardGlow = GameArt.TryGet(CollectionArt.Glow(false));
        w.rageCardGlow = GameArt.TryGet(CollectionArt.Glow(true));
        // The name "Card" is the one the opening timeline scales, so it must stay directly under
        // the body with this name.
        w.cardView3D = CardTemplates.Card3D(parts.Body, "Card", new Vector2(150, 200));
        CardTemplates.Place(w.cardView3D.Transform, new Vector2(0, 1), new Vector2(170, -150), new Vector2(150, 200));
        w.cardView = CardTemplates.Card2D(parts.Body, "Card2D", new Vector2(90, 120));
        CardTemplates.Place(w.cardView.Transform, new Vector2(0, 0), new Vector2(70, 80), new Vector2(90, 120));
        w.levelTxt = ShellLook.Text(parts.Body, "Level", "", 44, ShellLook.Gold, bold: true);
        CardTemplates.Place(w.levelTxt.Transform, new Vector2(0, 1), new Vector2(170, -290), new Vector2(120, 60));
        w.cardProgressTxt = ShellLook.Text(parts.Body, "Progress", "", 28, ShellLook.Ink, bold: true);
        CardTemplates.Place(w.cardProgressTxt.Transform, new Vector2(0, 1), new Vector2(170, -340), new Vector2(200, 44));
        var heroRoot = UIFactory.Rect(parts.Body, "Hero", HeroModels.Size);
        CardTemplates.Place(heroRoot, new Vector2(0, 0), new Vector2(560, 140), HeroModels.Size);
        w.characterRootPos = heroRoot;
        w.characterNameTxt = ShellLook.Text(parts.Body, "Name", "", 36, ShellLook.Ink, bold: true);
        CardTemplates.Place(w.characterNameTxt.Transform, new Vector2(1, 1), new Vector2(-280, -30), new Vector2(500, 56));
        var rows = UIFactory.Rect(parts.Body, "Attributes", new Vector2(520, 380));
        CardTemplates.Place(rows, new Vector2(1, 0.5f), new Vector2(-280, -30), new Vector2(520, 380));
        var grid = rows.GameObject.AddComponent<GridLayoutGroup>();
        // Two cells of 254 and a gap of 12 fill the 520 width exactly. Six rows take 6 * 52 + 5 *
        // 10 = 362 of the 380 height, and a seventh would need 424.
        grid.CellSize = new Vector2(254, 52);
        grid.Spacing = new Vector2(12, 10);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.MirrorHorizontal = true;
        w.attributeContainer = rows;
        // The window gets the grid as well as its container, so its code can reach the cell layout
        // directly.
        w.attributeGrid = grid;
        w.attributeTemplate = Templates.Require(CardTemplates.AttributeRowPath);
        // Passes the upgrade's own timeline, whose events drive the steps of the show; the hero
        // window calls this without one.
        WindowFrame.Animate(go, UpgradeTimeline);
    });
}
