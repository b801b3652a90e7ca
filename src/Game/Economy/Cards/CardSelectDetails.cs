using Engine.UI;
using Korvu;

/// <summary>
/// Choosing and placing a hero on the cards page: a tapped tile lifts into an overlay with its info and use buttons;
/// "use" (or a long press) floats it toward the deck, where a slot tap or a drop on a slot places it.
/// </summary>
public sealed class CardSelectDetails : Behaviour
{
    public enum CardSelectState
    {
        none = 0,
        scrollingToItem = 1,
        normalSelect = 2,
        addToDeckMode = 3,
        draggingMode = 4,
        animatingMode = 5,
    }

    public CardSelectState state;
    public GameObject? rootView;
    public Image? backdrop;
    public RectTransform? characterViewRoot;
    public Animator? holderAnimator;
    public GameObject? moreInfoView;
    public ScrollRect? cardsScroll;
    public CanvasGroup? gridRoot;
    public List<RectTransform> deckPositions = new();
    public RectTransform? tempDrag;
    public int firstSiblingIndex;
    public CharacterView? thisMoreView;
    public RectTransform? cickedViewTrans;
    public CharacterModel? addingToDeckCharacter;
    public CharacterDeckView? characterDeckView;
    public Deck? deck;
    public Vector2 lastScroll = new(1, 1);
    public bool canDeselect = true;
    public Vector3 AddToDeckTargetPos;
    public Vector3 dragPosition;
    public float dragScale = 1f;
    public float dragScaleTarget = 1f;
    public int deckDragIndex = -1;
    public Vector3 addToDeckBuffer, scaleBuffer;

    private Vector3 holderPosition;

    // The page's own scroll moves (a tile brought into view, the deck shown for placing) are no swipe of the player's.
    private bool ownScroll;

    /// <summary>The floating hero's size while it waits for a deck place, so it leaves the places free to tap.</summary>
    public const float FloatScale = 0.8f;

    /// <summary>UI units kept between the lifted tile's buttons and the page's visible edges.</summary>
    public const float ViewMargin = 12f;

    public void Init(Deck deck, CharacterDeckView deckView)
    {
        this.deck = deck;
        characterDeckView = deckView;
        firstSiblingIndex = Transform.GetSiblingIndex();
        state = CardSelectState.none;
        rootView?.SetActive(false);
        deckView.SetOnSelectCharacter(DeckOnSelect);
    }

    public void SetDeck(Deck deck) => this.deck = deck;

    public void SelectCharacterCard(CharacterView tile)
    {
        DeselectCharacterCard();
        state = CardSelectState.normalSelect;
        rootView?.SetActive(true);
        if (backdrop != null) backdrop.RaycastTarget = false;
        if (tile.model != null) thisMoreView?.Bind(tile.model);
        thisMoreView?.SetInTeam(tile.inTeamTxt != null && tile.inTeamTxt.ActiveSelf);
        moreInfoView?.SetActive(true);
        holderAnimator?.SetBool("showInfo", true);
        cickedViewTrans = (RectTransform)tile.Transform;
        addingToDeckCharacter = tile.model;
        if (characterViewRoot != null) characterViewRoot.LocalScale = Vector3.One;
        BringIntoView(cickedViewTrans);
        if (characterViewRoot != null)
        {
            holderPosition = ToLocal(TileCentre(cickedViewTrans));
            characterViewRoot.LocalPosition = holderPosition;
            characterViewRoot.LocalScale = Vector3.One;
            dragScale = 1f;
        }
    }

    /// <summary>
    /// Scrolls the list so the tapped tile and the info and use buttons under it lie inside the page's visible band: a
    /// tile of the bottom row would otherwise have its buttons under the footer.
    /// </summary>
    private void BringIntoView(RectTransform tile)
    {
        if (cardsScroll?.Content is not { } content || cardsScroll.Viewport is not { } viewport) return;
        var (viewMin, viewMax) = WorldBounds(viewport);
        var (tileMin, tileMax) = WorldBounds(tile);
        float bottom = tileMin.Y;
        if (moreInfoView?.Transform is RectTransform more)
        {
            // The buttons hang under the tile: measured where they will sit once the tile is lifted.
            var (moreMin, _) = WorldBounds(more);
            var (liftedMin, _) = characterViewRoot != null ? WorldBounds(characterViewRoot) : (tileMin, tileMax);
            bottom = MathF.Min(bottom, tileMin.Y + moreMin.Y - liftedMin.Y);
        }
        float scale = viewport.LossyScale.Y;
        float margin = ViewMargin * scale;
        float shift = 0f;
        if (bottom < viewMin.Y + margin) shift = viewMin.Y + margin - bottom;
        else if (tileMax.Y > viewMax.Y - margin) shift = viewMax.Y - margin - tileMax.Y;
        if (shift == 0f || scale <= 0f) return;
        ownScroll = true;
        cardsScroll.StopMovement();
        content.AnchoredPosition += new Vector2(0, shift / scale);
    }

    /// <summary>Shows the deck at the top of the list for placing, and holds the list still until the hero is placed.</summary>
    private void ShowDeck()
    {
        if (cardsScroll?.Content is not { } content) return;
        cardsScroll.StopMovement();
        if (content.AnchoredPosition.Y != 0f)
        {
            ownScroll = true;
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
        }
        cardsScroll.Vertical = false;
    }

    /// <summary>Where the floating hero waits: low in the page, under the deck, in the overlay's space.</summary>
    private Vector3 FloatTarget()
    {
        if (cardsScroll?.Viewport is not { } viewport || characterViewRoot == null) return Vector3.Zero;
        var (viewMin, viewMax) = WorldBounds(viewport);
        float scale = viewport.LossyScale.Y;
        float half = characterViewRoot.SizeDelta.Y * FloatScale / 2 * scale;
        var at = new Vector2((viewMin.X + viewMax.X) / 2, viewMin.Y + half + ViewMargin * scale);
        return ToLocal(at);
    }

    public void ShowDetailsWindowClicked()
    {
        var hero = addingToDeckCharacter;
        DeselectCharacterCard();
        if (hero != null) CharacterDetailWindow.OpenFor(hero);
    }

    public void UseClicked() => AddToDeck();

    public void AddToDeck()
    {
        state = CardSelectState.addToDeckMode;
        moreInfoView?.SetActive(false);
        holderAnimator?.SetBool("showInfo", false);
        if (gridRoot != null) gridRoot.Interactable = false;
        if (backdrop != null) backdrop.RaycastTarget = true;
        addToDeckBuffer = new Vector3(0, 200, 0);
        ShowDeck();
        AddToDeckTargetPos = FloatTarget();
        if (cardsScroll?.GetComponent<Image>() is { } scrollImage) scrollImage.RaycastTarget = false;
        SetAvailabeReplcePos();
        foreach (var slot in Slots) slot.SetBiggerMode(false);
    }

    private IEnumerable<CharacterDeckView.DeckReplacePos> Slots => characterDeckView?.deckReplacePoses ?? [];

    public void SetAvailabeReplcePos()
    {
        if (state != CardSelectState.addToDeckMode && state != CardSelectState.draggingMode) return;
        if (characterDeckView == null || deck == null) return;
        string adding = addingToDeckCharacter?.eCharacter?.name ?? "";
        for (int i = 0; i < characterDeckView.deckReplacePoses.Count; i++)
        {
            var slot = characterDeckView.deckReplacePoses[i];
            string there = deck.GetDeckCharacterNameAtIndex(i);
            bool editable = there != adding;
            if (!TutorialManager.isFinished && i < 2) editable = false;
            slot.SetEditMode(editable);
            slot.SetShowPlus(there.Length == 0);
        }
    }

    public void DeckOnSelect(int index)
    {
        if (state is CardSelectState.addToDeckMode or CardSelectState.draggingMode && addingToDeckCharacter != null)
            AddCharacterToDeckIndex(addingToDeckCharacter, index);
        else if (deck?.GetDeckCharacters() is { } heroes && index < heroes.Count && heroes[index] is { } hero)
            CharacterDetailWindow.OpenFor(hero);
        DeselectCharacterCard();
    }

    /// <summary>
    /// A tap on the dim layer at a point of UI world space: while the hero waits for a place, a deck place there takes it
    /// (the layer lies over the deck); any other tap puts the hero back.
    /// </summary>
    public void BackdropTapped(Vector2 point)
    {
        if (state is CardSelectState.addToDeckMode or CardSelectState.draggingMode)
        {
            var slots = Slots.ToList();
            for (int i = 0; i < deckPositions.Count && i < slots.Count; i++)
            {
                var (min, max) = WorldBounds(deckPositions[i]);
                if (point.X < min.X || point.X > max.X || point.Y < min.Y || point.Y > max.Y) continue;
                if (slots[i].editable) characterDeckView?.CharacterClicked(i);
                return;
            }
        }
        DeselectCharacterCard();
    }

    public void AddCharacterToDeckIndex(CharacterModel hero, int index)
    {
        if (deck == null || hero.eCharacter == null) return;
        deck.SetCharacter(index, hero.eCharacter);
        characterDeckView?.SetDeck(deck, true);
        CardsPage.p?.RefreshCards(false);
        SoundManager.PlayAudioFX(ShareResource.instance.openWindowAudio, 1f);
    }

    public void OnDragBegin()
    {
        if (state != CardSelectState.addToDeckMode && state != CardSelectState.draggingMode) AddToDeck();
        state = CardSelectState.draggingMode;
        Transform.SetAsLastSibling();
        foreach (var slot in Slots) slot.SetBiggerMode(true);
    }

    /// <summary>The finger at a point of UI world space.</summary>
    public void OnDrag(Vector2 pointer)
    {
        state = CardSelectState.draggingMode;
        var raised = pointer + new Vector2(0, 250);
        dragPosition = ToLocal(raised);
        if (tempDrag != null) tempDrag.Position = new Vector3(raised, 0);
        int index = GetDeckIndex(raised);
        var slots = Slots.ToList();
        for (int i = 0; i < slots.Count; i++) slots[i].SetMouseOverMode(i == index);
        if (index >= 0 && slots[index].editable)
        {
            deckDragIndex = index;
            dragPosition = ToLocal(Centre(deckPositions[index]));
            dragScaleTarget = 1f;
        }
        else
        {
            deckDragIndex = -1;
            dragScaleTarget = 1.2f;
        }
    }

    public void OnDragEnd()
    {
        state = CardSelectState.addToDeckMode;
        if (deckDragIndex >= 0 && addingToDeckCharacter != null)
        {
            AddCharacterToDeckIndex(addingToDeckCharacter, deckDragIndex);
            DeselectCharacterCard();
        }
        foreach (var slot in Slots) slot.SetBiggerMode(false);
        dragScaleTarget = 1f;
        deckDragIndex = -1;
    }

    /// <summary>The slot under a point of UI world space, or -1.</summary>
    public int GetDeckIndex(Vector2 point)
    {
        if (deckPositions.Count < 2) return -1;
        var p0 = Centre(deckPositions[0]);
        var p1 = Centre(deckPositions[1]);
        float h = MathF.Abs(p1.X - p0.X) / 2f;
        for (int i = 0; i < deckPositions.Count; i++)
        {
            var c = Centre(deckPositions[i]);
            if (MathF.Abs(c.X - point.X) < h && c.Y - h < point.Y) return i;
        }
        return -1;
    }

    public void OnScrolled(Vector2 value)
    {
        if (ownScroll)
        {
            ownScroll = false;
            lastScroll = value;
            return;
        }
        if (MathF.Abs(value.Y - lastScroll.Y) > 0.001f)
        {
            if (state != CardSelectState.none && cardsScroll != null && cardsScroll.Velocity != Vector2.Zero && cickedViewTrans != null && state == CardSelectState.normalSelect)
                holderPosition = ToLocal(TileCentre(cickedViewTrans));
            else DeselectCharacterCard();
        }
        lastScroll = value;
    }

    public void DeselectCharacterCard()
    {
        if (state == CardSelectState.none || !canDeselect) return;
        state = CardSelectState.none;
        rootView?.SetActive(false);
        if (gridRoot != null)
        {
            gridRoot.Interactable = true;
            gridRoot.Alpha = 1f;
        }
        if (backdrop != null) backdrop.RaycastTarget = false;
        if (cardsScroll?.GetComponent<Image>() is { } scrollImage) scrollImage.RaycastTarget = true;
        if (cardsScroll != null) cardsScroll.Vertical = true;
        foreach (var slot in Slots)
        {
            slot.SetMouseOverMode(false);
            slot.SetEditMode(false);
            slot.SetBiggerMode(false);
            // The empty-place marks belong to placing only.
            slot.SetShowPlus(false);
        }
        Transform.SetSiblingIndex(firstSiblingIndex);
    }

    protected override void Update()
    {
        if (characterViewRoot == null) return;
        float dt = Time.DeltaTime;
        switch (state)
        {
            case CardSelectState.normalSelect:
                characterViewRoot.LocalPosition = holderPosition;
                break;
            case CardSelectState.addToDeckMode:
                FadeGrid(dt);
                holderPosition = Spring(holderPosition, AddToDeckTargetPos, ref addToDeckBuffer, 11f, 10f, dt);
                dragScale = Spring(dragScale, FloatScale, ref scaleBuffer, 11f, 15f, dt);
                Apply();
                break;
            case CardSelectState.draggingMode:
                FadeGrid(dt);
                holderPosition = Spring(holderPosition, dragPosition, ref addToDeckBuffer, 11f, 15f, dt);
                dragScale = Spring(dragScale, dragScaleTarget, ref scaleBuffer, 15f, 18f, dt);
                Apply();
                break;
        }
    }

    private void Apply()
    {
        characterViewRoot!.LocalPosition = holderPosition;
        characterViewRoot.LocalScale = new Vector3(dragScale, dragScale, 1f);
    }

    private void FadeGrid(float dt)
    {
        if (gridRoot != null) gridRoot.Alpha = MathF.Max(0f, gridRoot.Alpha - 3f * dt);
    }

    /// <summary>One spring step: the velocity eases toward the gap, the value moves by it.</summary>
    public static Vector3 Spring(Vector3 current, Vector3 target, ref Vector3 velocity, float damping, float spring, float dt)
    {
        velocity = Vector3.Lerp(velocity, target - current, Math.Clamp(dt * damping, 0f, 1f));
        return current + velocity * dt * spring;
    }

    public static float Spring(float current, float target, ref Vector3 velocity, float damping, float spring, float dt)
    {
        var v = Spring(new Vector3(current, 0, 0), new Vector3(target, 0, 0), ref velocity, damping, spring, dt);
        return v.X;
    }

    private static Vector2 TileCentre(RectTransform rt) => Centre(rt);

    private static (Vector2 Min, Vector2 Max) WorldBounds(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }

    private static Vector2 Centre(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2;
    }

    // A point of UI world space in the overlay's own space.
    private Vector3 ToLocal(Vector2 world)
    {
        if (rootView?.Transform is not RectTransform overlay) return new Vector3(world, 0);
        var c = Centre(overlay);
        return new Vector3(world - c, 0);
    }
}
