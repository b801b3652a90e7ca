/*
 * Shows one hero and lets the player upgrade its cards. CharacterDetailWindow.Bind picks the owned
 * or the locked view and hands the normal and rage cards to their card views. For an owned hero a
 * CardDetailSlotView draws each card and runs its upgrade: Upgrade settles the coins, DoUpgrade
 * changes the model and opens the upgrade window if the scene has one. Refresh redraws a slot from
 * its model, so it has to be called again after the model or the coins change.
 * CardUpgradeProgressbar draws the count toward the cap.
 */
using Engine.UI;
using Korvu;

/// <summary>
/// One hero: the standing model and name and, for an owned hero, its normal and rage cards side by side with level,
/// count, rarity, attributes and the upgrade; for a hero not owned both cards at their start level and the way to it.
/// </summary>
public sealed class CharacterDetailWindow : WindowBase<CharacterDetailWindow>
{
    public GameObject? normalView, lockView, lockIcon;
    public CardDetailSlotView? cardNormal, cardRage;
    public Transform? characterViewRoot;
    public LUIText? characterNameTxt, unlockArenaTxt;
    public CharacterModel? character;
    public CardView? lockedCardNormal, lockedCardRage;
    public Transform? lockedAttributeContainer;
    public Template? attributeTemplate;
    public Image? characterViewerImage;
    public Color characterColorOnLock = new(0.35f, 0.35f, 0.42f, 1f);
    public GameObject? buyEggBtn;
    public GameObject? characterView;

    /// <summary>Opens the hero window of the scene for a hero (nothing when the scene has none).</summary>
    public static CharacterDetailWindow? OpenFor(CharacterModel hero)
    {
        if (_refObject == null) return null;
        var w = (CharacterDetailWindow)OpenInsatnce();
        w.Bind(hero);
        return w;
    }

    /// <summary>Whether the hero is owned (an inventory entry exists).</summary>
    public bool owned => character?.eCharacter != null && HeroManager.inventory.IsInInventory(character.eCharacter);

    public void Bind(CharacterModel hero)
    {
        // A hero from a tile of heroes not found is a fresh model; the owned one is read from the inventory.
        if (hero.eCharacter != null && HeroManager.inventory.IsInInventory(hero.eCharacter))
            hero = HeroManager.inventory.GetCharacters().FirstOrDefault(h => h.eCharacter?.name == hero.eCharacter.name) ?? hero;
        // Must be set before owned is read below, since that property looks up this field and not
        // the parameter.
        character = hero;
        if (hero.isNew) hero.isNew = false;
        characterNameTxt?.SetText(hero.eCharacter?.title ?? new Korvu.Data.LString("?"));

        // Bind can run again while a model stands, so the old one is removed first; Tint below
        // then colours the new one.
        if (characterView != null) EngineObject.Destroy(characterView);
        characterView = characterViewRoot == null ? null : HeroModels.Instantiate(hero.eCharacter, characterViewRoot);
        characterView?.GetComponent<CharacterAnimCtrl>()?.SetTrigger("JumpDown");
        characterView?.GetComponent<CharacterVocal>()?.Vocal_Intoduce();

        if (owned)
        {
            lockView?.SetActive(false);
            normalView?.SetActive(true);
            buyEggBtn?.SetActive(true);
            Tint(Color.White);
            if (hero.card_normal != null) cardNormal?.Bind(hero.card_normal);
            if (hero.card_rage != null) cardRage?.Bind(hero.card_rage);
            return;
        }
        bool unlocked = hero.eCharacter?.isUnlock == true;
        lockView?.SetActive(true);
        normalView?.SetActive(false);
        // Not owned but already unlocked: the locked view stays, yet without lock icon, arena text
        // or dark tint, and with the egg button.
        if (unlocked)
        {
            lockIcon?.SetActive(false);
            buyEggBtn?.SetActive(true);
            Tint(Color.White);
            unlockArenaTxt?.SetText("");
        }
        else
        {
            // A hero without eCharacter also ends here, as it counts as neither owned nor
            // unlocked; its name shows as "?" and its arena number as 0.
            unlockArenaTxt?.SetText(CollectionText.Get("character_unlock", CollectionText.N(hero.eCharacter == null ? 0 : CharacterView.ArenaNumber(hero.eCharacter))));
            lockIcon?.SetActive(true);
            buyEggBtn?.SetActive(false);
            Tint(characterColorOnLock);
        }
        LockedView(hero);
    }

    private void Tint(Color c)
    {
        if (characterViewerImage != null) characterViewerImage.Color = c;
        // The argument true takes in inactive images too, so parts switched on later already have
        // the right colour.
        foreach (var image in characterView?.GetComponentsInChildren<Image>(true) ?? []) image.Color = c;
    }

    private void LockedView(CharacterModel hero)
    {
        if (hero.card_normal != null) lockedCardNormal?.Bind(hero.card_normal);
        if (hero.card_rage != null) lockedCardRage?.Bind(hero.card_rage);
        if (lockedAttributeContainer == null || attributeTemplate == null || hero.card_normal == null) return;
        // Rows made here are named "#", which tells them from other children of the container,
        // such as a template kept there. Counting down keeps the remaining indexes valid if a
        // child leaves the list when destroyed.
        for (int i = lockedAttributeContainer.ChildCount - 1; i >= 0; i--)
            if (lockedAttributeContainer.GetChild(i).GameObject.Name == "#") EngineObject.Destroy(lockedAttributeContainer.GetChild(i).GameObject);
        foreach (var type in hero.card_normal.cardAttributes)
        {
            var go = GameObject.Instantiate(attributeTemplate, lockedAttributeContainer);
            go.Name = "#";
            go.SetActive(true);
            go.GetComponent<CharacterAtrributeView>()!.Bind(hero.card_normal, type);
        }
    }

    public void RefreshCardsStats()
    {
        cardNormal?.Refresh();
        cardRage?.Refresh();
    }

    public void DisableCharacterRender() => characterViewRoot?.GameObject.SetActive(false);

    public void EnableCharacterRender() => characterViewRoot?.GameObject.SetActive(true);

    public void AddCharacterClicked() => CardsPage.p?.AddCharacterClicked();

    public override void OnOpen()
    {
        base.OnOpen();
        CardsPage.p?.deckCharactersAtolie?.SetActive(false);
    }

    public override void BeforeClose()
    {
        CardsPage.p?.deckCharactersAtolie?.SetActive(true);
        CardsPage.p?.RefreshCards(false);
        base.BeforeClose();
    }

    public override void OnClose()
    {
        // The model is built by Bind for one showing, so closing removes it and clears the field.
        if (characterView != null) EngineObject.Destroy(characterView);
        characterView = null;
        LevelUpWindow.ShowWhenWaiting();
        base.OnClose();
    }
}

/// <summary>One card of the hero window: card, count bar, rarity, attributes with next level's gain, cost and upgrade.</summary>
public sealed class CardDetailSlotView : Behaviour
{
    public CardView? cardView;
    public CardUpgradeProgressbar? upgradeProgressbar;
    public RarityViewer? rarityViewer;
    public Button? upgradeBtn;
    public LUIText? upgradeCostTxt, upgradeXpTxt;
    public Transform? attributeContainer;
    public Template? attributeTemplate;
    public CardModel? model;
    /// <summary>
    /// True from the start of an upgrade until its window closes; meanwhile Upgrade and DoUpgrade
    /// return at once, so a second click can't upgrade twice.
    /// </summary>
    public bool tempClickFlag;
    public CharacterDetailWindow? window;

    public void Bind(CardModel card)
    {
        model = card;
        Refresh();
    }

    public void Refresh()
    {
        if (model == null) return;
        cardView?.Bind(model);
        upgradeProgressbar?.Bind(model);
        rarityViewer?.Bind(model.eCard?.rarity);
        // The button depends on the cards alone: with a cap of 10, a count of 9 disables it and 10
        // enables it. Missing coins merely turn the cost red, because the click must still get
        // through to the offer in Upgrade.
        bool can = model.count >= model.cap;
        if (upgradeBtn != null) upgradeBtn.Interactable = can;
        upgradeCostTxt?.SetText(CollectionText.N(model.UpgradeCost));
        upgradeCostTxt?.SetTextColor(ResourceManager.HasCoin(model.UpgradeCost) ? ShellLook.White : ShellLook.Red);
        if (attributeContainer != null && attributeTemplate != null)
        {
            for (int i = attributeContainer.ChildCount - 1; i >= 0; i--)
                if (attributeContainer.GetChild(i).GameObject.Name == "#") EngineObject.Destroy(attributeContainer.GetChild(i).GameObject);
            var rows = new List<RectTransform>();
            foreach (var type in model.cardAttributes)
            {
                var go = GameObject.Instantiate(attributeTemplate, attributeContainer);
                go.Name = "#";
                go.SetActive(true);
                go.GetComponent<CharacterAtrributeView>()!.Bind(model, type);
                rows.Add((RectTransform)go.Transform);
            }
            FitRows(rows);
        }
        // The text's parent is switched, so whatever frames the XP gain disappears together with
        // it.
        upgradeXpTxt?.Transform.Parent?.GameObject.SetActive(can);
        if (can) upgradeXpTxt?.SetText("+" + CollectionText.N(model.UpgradeEarnXp));
    }

    /// <summary>A hero with many attributes gets lower rows, so the list ends inside the slot rather than past the window.</summary>
    private void FitRows(List<RectTransform> rows)
    {
        if (rows.Count == 0 || attributeContainer is not RectTransform area) return;
        float spacing = area.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        float height = area.Rect.Height;
        // Shares the height left after the gaps, but never exceeds the row's own height. With a
        // height of 300, spacing 10 and rows of 60, four rows could have 67.5 and stay at 60,
        // while six shrink to (300 - 50) / 6, about 41.7. The rows are fresh copies on each
        // Refresh, so the shrinking doesn't add up.
        float each = MathF.Min(rows[0].SizeDelta.Y, (height - spacing * (rows.Count - 1)) / rows.Count);
        foreach (var row in rows) row.SizeDelta = new Vector2(row.SizeDelta.X, each);
        LayoutRebuilder.ForceRebuildLayoutImmediate(area);
    }

    /// <summary>The upgrade button: pays in coins, or offers the shortfall for gems.</summary>
    public void Upgrade()
    {
        if (tempClickFlag || model == null || model.count < model.cap) return;
        if (ResourceManager.UseCoin(model.UpgradeCost, "UpgradeChar"))
        {
            DoUpgrade();
            return;
        }
        // DoUpgrade is handed over as the callback, so the upgrade can go on from the offer
        // without another click.
        ShareResource.ShowNotEnoughCoin(model.UpgradeCost, window, DoUpgrade);
    }

    /// <summary>
    /// Doesn't check the coins or the card count itself; a caller has to settle both first, as
    /// Upgrade does.
    /// </summary>
    public void DoUpgrade()
    {
        if (model == null || tempClickFlag) return;
        tempClickFlag = true;
        string hero = model.eCard?.character?.name ?? "";
        // Both events come before model.Upgrade, so they report the cap and cost this upgrade was
        // made at.
        AnalyticsBridge.NewResourceEvent("Sink", "Card" + (model.eCard?.rarity?.name ?? ""), model.cap, "Upgrade", hero);
        AnalyticsBridge.NewResourceEvent("Sink", "Coin", model.UpgradeCost, "Upgrade", hero);
        model.Upgrade(HeroManager.inventory);
        MenuHeader.Refresh();
        // The model has already moved up a level here, hence the Prev value for the XP of the
        // upgrade just made.
        ResourceManager.EarnXp(model.PrevUpgradeEarnXp, "");
        // Without an upgrade window nothing would ever clear the flag, so it is released here and
        // the slot redrawn at once.
        if (WindowBase<UpgradeCardWindow>._refObject == null)
        {
            tempClickFlag = false;
            Refresh();
            return;
        }
        var w = (UpgradeCardWindow)WindowBase<UpgradeCardWindow>.OpenInsatnce();
        w.BindToUpgrade(model, upgradeBtn?.Transform);
        w.onPageClosed += () => tempClickFlag = false;
    }
}

/// <summary>A card's count toward its cap: green with the upgrade mark once it is reached.</summary>
public sealed class CardUpgradeProgressbar : Behaviour
{
    public Slider? progressbar;
    public LUIText? txt;
    public Image? progressImage;
    public Color blue = Color.FromHex("#3FA9F5"), green = CardTemplates.UpgradeGreen;
    public GameObject? upgradeIcon;

    public void Bind(CardModel card)
    {
        progressbar ??= GetComponent<Slider>();
        txt?.SetText(CollectionText.N(card.count) + "/" + CollectionText.N(card.cap));
        if (progressImage != null) progressImage.Color = card.hasUpgrade ? green : blue;
        upgradeIcon?.SetActive(card.hasUpgrade);
        if (progressbar != null)
        {
            // The lower limit of 1 keeps the bar's range from being empty when the cap is 0. The
            // value is cut at the maximum while the text is not: a count of 14 with a cap of 10
            // reads 14/10 on a full bar.
            progressbar.MaxValue = Math.Max(1, card.cap);
            progressbar.Value = Math.Min(card.count, Math.Max(1, card.cap));
        }
    }
}
