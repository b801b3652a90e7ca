/*
 * Builds and rebuilds the menu page where the player picks a deck, sorts owned heroes and browses
 * the heroes not yet owned. InitData has to run after the template has filled the public fields;
 * it loads the deck saved in the profile and forces the first refresh. From then on the chosen
 * deck index and sort key are written to the profile data, and RefreshCards throws the tiles away
 * and makes new ones from the inventory. While the page is out of sight an unforced refresh only
 * sets needRefresh, and OnPageEnter catches up. Taps and drags on owned tiles are handed to
 * cardSelectDetailsView.
 */
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>Page 1 of the menu: the current deck, the owned heroes sorted by a key, then the heroes still to find.</summary>
public sealed class CardsPage : PageBase
{
    /// <summary>
    /// The profile stores the member name as text, so a renamed member no longer matches an older
    /// saved value and the sort falls back to Arena.
    /// </summary>
    public enum SortParam
    {
        Arena = 0,
        Level = 1,
        Rarity = 2,
    }

    private static readonly HostLocal<CardsPage> slot = new();

    /// <summary>The page of the running host, once the menu has made it.</summary>
    public static CardsPage? p => slot.TryGet(out var page) && page ? page : null;

    public Deck? deck;
    public Template? characterView;
    public RectTransform? gridFoundRoot, gridToBeFoudRoot, scrollContnt;
    public GameObject? tobeFoundTitle;
    public LUIText? foundCountTxt, sortBtnTxt;
    public CharacterDeckView? characterDeckView;
    public ScrollRect? cardsScroll;
    public CardSelectDetails? cardSelectDetailsView;
    /// <summary>
    /// Entry i is the toggle of deck i; InitData indexes this list with the saved deck index.
    /// </summary>
    public List<Toggle> deckNumbers = new();
    public GameObject? deckCharactersAtolie;
    public UIBudget? budget, upgradeBudget;
    public GameObject? addCharacterCard;
    public List<GameObject> comingSoonChars = new();
    /// <summary>
    /// -1 matches no deck, so the first SetCurrentDeckIndex(0) gets past its equality check.
    /// </summary>
    public int currentDeckIndex = -1;
    public bool dataInited;
    /// <summary>
    /// Holds the tiles of the latest refresh. The next refresh destroys them, so a reference to one
    /// must not be kept across it.
    /// </summary>
    public readonly List<CharacterView> foundCharacters = new();
    public readonly List<CharacterView> toBeFoundCharacters = new();
    public bool needRefresh, hasDeckCharactersAtolieRendered;

    protected override void Awake() => slot.Value = this;

    protected override void OnDestroy()
    {
        // Another page may have put itself in the slot in its own Awake; this one then leaves the
        // slot alone.
        if (slot.TryGet(out var page) && ReferenceEquals(page, this)) slot.Reset();
    }

    /// <summary>
    /// Looked up again on each use. Null without profile data: reads then fall back to deck 0 and
    /// the Arena sort, and writes do nothing.
    /// </summary>
    private static FlexData? Decks => KorvuServer.ProfileFlexData?["decks"];

    public void InitData()
    {
        int index = Decks is { } d && d.Exist("currentIndex") ? d["currentIndex"].asInt : 0;
        deck = new Deck(Decks?[N(index)] ?? new FlexData(), HeroManager.inventory);
        characterDeckView?.SetDeck(deck, false);
        if (cardSelectDetailsView != null && characterDeckView != null) cardSelectDetailsView.Init(deck, characterDeckView);
        // dataInited is still false here, so the refresh inside this call stops early and the
        // forced one below draws the tiles once.
        SetCurrentDeckIndex(index);
        dataInited = true;
        RefreshCards(true);
        // Comes last: a toggle handler fired by this asks for the deck that is already current and
        // returns at once.
        if (index >= 0 && index < deckNumbers.Count) deckNumbers[index].IsOn = true;
    }

    public void SetCurrentDeckIndex(int index)
    {
        if (index == currentDeckIndex) return;
        currentDeckIndex = index;
        // Saved before the deck is rebuilt, so the next InitData opens on the same deck. The deck
        // view and the details view must get the same Deck object, or one would show another deck
        // than the other edits.
        if (Decks is { } d) d["currentIndex"].asInt = index;
        deck = new Deck(Decks?[N(index)] ?? new FlexData(), HeroManager.inventory);
        characterDeckView?.SetDeck(deck, false);
        cardSelectDetailsView?.SetDeck(deck);
        cardSelectDetailsView?.SetAvailabeReplcePos();
        RefreshCards(false);
    }

    public SortParam sortBy
    {
        get
        {
            string stored = Decks is { } d && d.Exist("deckSort") ? d["deckSort"].asString : "Arena";
            // Enum.TryParse also accepts numbers: "7" would give an undefined value, which
            // IsDefined rejects, and "1" would pass as Level, which the digit check rejects. The
            // match is case-sensitive, so "level" gives Arena.
            return Enum.TryParse(stored, false, out SortParam v) && Enum.IsDefined(v) && !stored.Trim().All(char.IsAsciiDigit) ? v : SortParam.Arena;
        }
        set
        {
            if (Decks is { } d) d["deckSort"].asString = value.ToString();
        }
    }

    public void ToggleSort()
    {
        sortBy = sortBy switch { SortParam.Arena => SortParam.Level, SortParam.Level => SortParam.Rarity, _ => SortParam.Arena };
        RefreshCards(true);
    }

    public void RefreshCards(bool force)
    {
        var owned = HeroManager.inventory.GetCharacters();
        // Counted before the early returns, because these badges sit on the menu tab and have to
        // be right while the page is hidden.
        budget?.Set(owned.Count(h => h.notifCount > 0));
        upgradeBudget?.Set(owned.Count(h => h.hasUpgrade));
        if (!showing && !force)
        {
            needRefresh = true;
            return;
        }
        if (!dataInited && !force) return;

        // Runs backwards so that removing a child can't shift the ones still to visit. Only names
        // with '#' go, which keeps the add-hero tile.
        if (gridFoundRoot != null)
            for (int i = gridFoundRoot.ChildCount - 1; i >= 0; i--)
                if (gridFoundRoot.GetChild(i).GameObject.Name.Contains('#')) EngineObject.Destroy(gridFoundRoot.GetChild(i).GameObject);
        if (force) needRefresh = false;
        characterDeckView?.RefreshDeckUpgrade();
        ShopPage.p?.SetNeedToRefresh();

        sortBtnTxt?.SetText(CollectionText.Get(sortBy switch
        {
            SortParam.Level => "Deck_SortbyLevel_Btn",
            SortParam.Rarity => "Deck_sortbyRarity_Btn",
            _ => "Deck_sortbyArena_Btn",
        }));

        // Deck slots can be empty, so null heroes are dropped before their names are compared.
        var inDeck = new HashSet<string>(deck?.GetDeckCharacters().Where(h => h?.eCharacter != null).Select(h => h!.eCharacter!.name) ?? [], StringComparer.Ordinal);
        foundCharacters.Clear();
        foreach (var hero in Sorted(owned))
        {
            var tile = Tile(gridFoundRoot);
            // Tile fails only when the grid or the tile template is not set, which is the same for
            // each hero, so going on would be pointless.
            if (tile == null) break;
            tile.Bind(hero);
            tile.SetOnClick(onSelectCharacter);
            tile.SetOnLongPress(onLongPressCharacter);
            tile.SetInTeam(hero.eCharacter != null && inDeck.Contains(hero.eCharacter.name));
            tile.SetLocked(false);
            tile.SetLevelShowing(true);
            foundCharacters.Add(tile);
        }
        // New tiles are appended behind the add-hero tile, so it has to be moved back to the end
        // after each rebuild.
        addCharacterCard?.Transform.SetAsLastSibling();

        if (gridToBeFoudRoot != null)
            for (int i = gridToBeFoudRoot.ChildCount - 1; i >= 0; i--)
                if (gridToBeFoudRoot.GetChild(i).GameObject.Name == "#") EngineObject.Destroy(gridToBeFoudRoot.GetChild(i).GameObject);
        var ownedNames = new HashSet<string>(owned.Where(h => h.eCharacter != null).Select(h => h.eCharacter!.name), StringComparer.Ordinal);
        // Heroes without an inventory entry get a fresh model, so that they can go through the
        // same sorting and tile code as owned ones.
        var missing = EManager.characters.Where(h => !ownedNames.Contains(h.name)).Select(h => new CharacterModel(h)).ToList();
        toBeFoundCharacters.Clear();
        // OrderBy is stable: unlocked heroes come first, and inside each half the order by the
        // sort key stays. Sorted has already dropped models without a hero, which is why the !
        // holds.
        foreach (var hero in Sorted(missing).OrderBy(h => h.eCharacter!.isUnlock ? 0 : 1))
        {
            var tile = Tile(gridToBeFoudRoot);
            if (tile == null) break;
            tile.BindGrayScale(hero);
            tile.SetLocked(!hero.eCharacter!.isUnlock);
            tile.SetInTeam(false);
            tile.SetLevelShowing(false);
            tile.SetOnClick(onSelectLockedCharacter);
            tile.SetOnLongPress(null);
            toBeFoundCharacters.Add(tile);
        }
        gridToBeFoudRoot?.GameObject.SetActive(true);
        tobeFoundTitle?.SetActive(true);
        foreach (var soon in comingSoonChars) soon.Transform.SetAsLastSibling();

        foundCountTxt?.SetText(CollectionText.Get("Deck_cardsFound", N(owned.Count), N(EManager.characters.Count)));
        Layout();
    }

    private void Layout()
    {
        if (scrollContnt == null) return;
        float found = GridHeight(gridFoundRoot), toFind = GridHeight(gridToBeFoudRoot);
        // The second grid ends at 600 + found + 124 + toFind, while the fixed parts here add up to
        // 959, so 235 units stay free under the last row. A change to FoundTop or the 124 must be
        // matched here.
        scrollContnt.SizeDelta = new Vector2(scrollContnt.SizeDelta.X, found + 170 + 124 + toFind + 550 + 50 + 65);
        if (gridToBeFoudRoot != null) gridToBeFoudRoot.AnchoredPosition = new Vector2(0, -(CardsPageTemplate.FoundTop + found + 124));
        if (tobeFoundTitle?.Transform is RectTransform title) title.AnchoredPosition = new Vector2(0, -(CardsPageTemplate.FoundTop + found + 60));
        LayoutRebuilder.ForceRebuildLayoutImmediate(scrollContnt);
    }

    private static float GridHeight(RectTransform? grid)
    {
        if (grid?.GetComponent<GridLayoutGroup>() is not { } g) return 0;
        int n = 0;
        for (int i = 0; i < grid.ChildCount; i++) if (grid.GetChild(i).GameObject.ActiveSelf) n++;
        // Rounds up: 13 active tiles in 6 columns give (13 + 5) / 6 = 3 rows, so three cells and
        // two gaps. No tiles give 5 / 6 = 0 rows, caught below so the gap term can't turn
        // negative.
        int rows = (n + g.ConstraintCount - 1) / g.ConstraintCount;
        return rows == 0 ? 0 : rows * g.CellSize.Y + (rows - 1) * g.Spacing.Y;
    }

    private CharacterView? Tile(RectTransform? grid)
    {
        if (grid == null || characterView == null) return null;
        var go = GameObject.Instantiate(characterView, grid);
        // This name marks the object as a tile that RefreshCards may destroy.
        go.Name = "#";
        go.SetActive(true);
        var tile = go.GetComponent<CharacterView>()!;
        tile.parentScroll = cardsScroll;
        tile.onDragBegin = _ => cardSelectDetailsView?.OnDragBegin();
        tile.onDragMove = e => cardSelectDetailsView?.OnDrag(e.Position);
        tile.onDragEnd = _ => cardSelectDetailsView?.OnDragEnd();
        return tile;
    }

    /// <summary>Descending by the key; equal keys keep their order.</summary>
    public IEnumerable<CharacterModel> Sorted(IEnumerable<CharacterModel> heroes)
    {
        // Read once up front, so the profile text isn't parsed again for each hero while the sort
        // runs.
        var by = sortBy;
        return heroes.Where(h => h.eCharacter != null).OrderByDescending(h => by switch
        {
            SortParam.Level => h.card_normal?.level ?? 0,
            SortParam.Rarity => h.eCharacter!.card_normal.rarity?.rarityScore ?? 0,
            _ => CharacterView.ArenaNumber(h.eCharacter!),
        });
    }

    public void AddCharacterClicked()
    {
        var popup = Popup.Create();
        popup.Title = CollectionText.Get("Deck_NewHeroBox");
        popup.Content = CollectionText.Get("Deck_NewHero_Msg");
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = CollectionText.Get("Deck_NewHero_Btn");
        popup.PositiveButton.Action = () =>
        {
            popup.Close();
            ShopPage.p?.ScrollToEggs();
            // The popup can be confirmed while a hero's detail window is open; it is closed too,
            // so it doesn't cover the shop.
            if (WindowBase<CharacterDetailWindow>._refObject is { showing: true } w) w.Close();
        };
    }

    public void OnSelectQuestionView() => PopupManager.Toast(CollectionText.Get("Deck_NewHeroAvailable"));

    public void CopyDeck() { }

    public void RepeatDeck() { }

    public override void OnPageEnter()
    {
        if (needRefresh)
        {
            RefreshCards(false);
            // An unforced refresh leaves the flag set, so it is cleared here.
            needRefresh = false;
        }
        // Only the first visit shows the deck stage as soon as the page is entered. Later visits
        // wait for OnPageEnterScrollFinished, since OnPageExit has hidden it.
        if (!hasDeckCharactersAtolieRendered)
        {
            hasDeckCharactersAtolieRendered = true;
            deckCharactersAtolie?.SetActive(true);
        }
    }

    public override void OnPageEnterScrollFinished()
    {
        deckCharactersAtolie?.SetActive(true);
        ClearNotif();
    }

    public override void OnPageExit()
    {
        deckCharactersAtolie?.SetActive(false);
        cardSelectDetailsView?.DeselectCharacterCard();
    }

    /// <summary>
    /// Clears the marks on the heroes and sets the badge to zero by hand, because no refresh runs
    /// here to count again.
    /// </summary>
    public void ClearNotif()
    {
        foreach (var hero in HeroManager.inventory.GetCharacters()) hero.ClearNotif();
        budget?.Set(0);
    }

    public void onSelectCharacter(CharacterView view) => cardSelectDetailsView?.SelectCharacterCard(view);

    public void onLongPressCharacter(CharacterView view)
    {
        if (cardSelectDetailsView == null) return;
        // AddToDeck and OnDragBegin take no hero, so the selection has to be made first.
        cardSelectDetailsView.SelectCharacterCard(view);
        cardSelectDetailsView.AddToDeck();
        cardSelectDetailsView.OnDragBegin();
    }

    /// <summary>
    /// The toast depends on whether the tile shows its lock, but the detail window opens in both
    /// cases.
    /// </summary>
    public void onSelectLockedCharacter(CharacterView view)
    {
        if (view.model?.eCharacter is not { } hero) return;
        if (view.isLockShown) PopupManager.Toast(CollectionText.Get("Deck_HeroArena", N(CharacterView.ArenaNumber(hero))));
        else PopupManager.Toast(CollectionText.Get("Deck_HeroinArena"));
        CharacterDetailWindow.OpenFor(view.model);
    }

    /// <summary>
    /// Also makes the profile keys of the decks, such as "0", so it must not follow the player's
    /// culture.
    /// </summary>
    private static string N(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
