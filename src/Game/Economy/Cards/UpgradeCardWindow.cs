/*
 * Shows the result of an upgrade that the card model already holds, so the old state is read at
 * level - 1 and the new one at level. BindToUpgrade must run first: it fills the view with the old
 * values, builds the hero and attribute rows and locks the exit. Awake ties animator events to the
 * public handlers, which trigger hero animations or start the routines that count copies and
 * reveal attributes. The hero's upgrade event sets canExit, which both CloseWindow and Close
 * check. Closing then stops the tutorial hand, and the hero and the xp flight are handed to
 * routines on other objects.
 */
using System.Collections;
using Engine.UI;

/// <summary>
/// Celebrates a card just upgraded: the hero jumps in, the count runs up to the old cap and resets, the level
/// changes, each attribute counts up to its new value; closing flies the earned xp into the header. Its timeline
/// raises the events that drive it, and it closes only after the hero's upgrade event.
/// </summary>
public sealed class UpgradeCardWindow : WindowBase<UpgradeCardWindow>
{
    public CardView? cardView;
    public CardView3D? cardView3D;
    public Transform? characterRootPos;
    public LUIText? characterNameTxt, levelTxt, cardProgressTxt;
    public Transform? attributeContainer;
    public Template? attributeTemplate;
    public GridLayoutGroup? attributeGrid;
    public Image? glowImage;
    public Sprite? normalCardGlow, rageCardGlow;
    public CardModel? cardModel;
    public Transform? tutorialHandPos;
    public bool isInTutorial;
    public GameObject? character;
    public CharacterAnimCtrl? charAnimCtrl;
    public readonly List<CharacterAtrributeView> createdAttrs = new();
    public Transform? collectXpFrom;
    public float countStartTime;
    public bool canExit;

    /// <summary>
    /// Can be called again on the same window: the previous hero, rows and hand timer are removed
    /// first, and canExit goes back to false. Set isInTutorial before the call, because it decides
    /// here whether the hand timer starts.
    /// </summary>
    public void BindToUpgrade(CardModel cardModel, Transform? collectXpFrom)
    {
        this.cardModel = cardModel;
        this.collectXpFrom = collectXpFrom;
        cardView?.Bind(cardModel);
        cardView3D?.Bind(cardModel);
        if (character != null) EngineObject.Destroy(character);
        character = characterRootPos == null ? null : HeroModels.Instantiate(cardModel.eCard?.character, characterRootPos);
        charAnimCtrl = character?.GetComponent<CharacterAnimCtrl>();
        // The model's level is already raised: for a card now at level 5 this shows 4, with the
        // cap of level 4 beside it.
        levelTxt?.SetText(CollectionText.N(cardModel.level - 1));
        cardProgressTxt?.SetText("0/" + CollectionText.N(cardModel.GetLevelCap(cardModel.level - 1)));
        characterNameTxt?.SetText(cardModel.eCard?.character?.title ?? new Korvu.Data.LString("?"));
        canExit = false;
        foreach (var row in createdAttrs)
            if (row) EngineObject.Destroy(row.GameObject);
        createdAttrs.Clear();
        if (attributeContainer != null && attributeTemplate != null)
        {
            foreach (var type in cardModel.cardAttributes)
            {
                var go = GameObject.Instantiate(attributeTemplate, attributeContainer);
                go.Name = "#";
                go.SetActive(true);
                var row = go.GetComponent<CharacterAtrributeView>()!;
                row.BindInUpgradeScreen(cardModel, type);
                createdAttrs.Add(row);
            }
        }
        // Four or more attributes go in two columns; three or fewer stay in one.
        if (attributeGrid != null) attributeGrid.ConstraintCount = cardModel.cardAttributes.Count >= 4 ? 2 : 1;
        bool rage = cardModel.eCard?.character != null && cardModel.eCard.isRage;
        if (glowImage != null) glowImage.Sprite = rage ? rageCardGlow : normalCardGlow;
        if (tutorialHand != null) StopRoutine(tutorialHand);
        tutorialHand = isInTutorial ? StartRoutine(ShowTutorialHand()) : null;
    }

    /// <summary>How long the upgrade shows before the tutorial points at the way out.</summary>
    public const float TutorialHandDelay = 8f;

    private Routine? tutorialHand;

    private IEnumerator ShowTutorialHand()
    {
        yield return new WaitForSeconds(TutorialHandDelay);
        // Cleared before the hand is shown, so BeforeClose and a new bind don't try to stop a
        // routine that is already ending.
        tutorialHand = null;
        if (showing && isInTutorial && tutorialHandPos is Engine.UI.RectTransform at) TutorialTools.ShowHand(at, 1f);
    }

    public void PlayCharJumpDownAnimEvent() => charAnimCtrl?.SetTrigger("JumpDown");

    public void DoCountCardProgressAnimEvent()
    {
        countStartTime = Time.TimeSinceStart;
        StartRoutine(Count());
    }

    /// <summary>
    /// Runs from 0 to the old level's cap in 1.3 seconds, truncating each step: with a cap of 20,
    /// 0.65 seconds in shows 10/20.
    /// </summary>
    private IEnumerator Count()
    {
        if (cardModel == null) yield break;
        int p = cardModel.GetLevelCap(cardModel.level - 1);
        float t = 0f;
        while (t < 1.3f)
        {
            cardProgressTxt?.SetText(CollectionText.N((int)(p * t / 1.3f)) + "/" + CollectionText.N(p));
            yield return null;
            t += Time.DeltaTime;
        }
        // The loop leaves before t reaches 1.3 exactly, so the full count is written here and held
        // for 0.3 seconds before the new level's cap appears.
        cardProgressTxt?.SetText(CollectionText.N(p) + "/" + CollectionText.N(p));
        yield return new WaitForSeconds(0.3f);
        cardProgressTxt?.SetText("0/" + CollectionText.N(cardModel.cap));
    }

    public void UpgradeDoneAnimEvent()
    {
        if (cardModel != null) levelTxt?.SetText(CollectionText.N(cardModel.level));
    }

    public void PlayCharUpgradeAnimEvent()
    {
        charAnimCtrl?.SetTrigger("Upgrade");
        canExit = true;
    }

    public void ShowAttrsAnimEvent() => StartRoutine(ShowAttrs());

    private IEnumerator ShowAttrs()
    {
        // Walks a copy, since a new bind may clear createdAttrs during the waits; rows destroyed
        // meanwhile are skipped. Rows start 0.8 seconds apart.
        foreach (var row in createdAttrs.ToList())
        {
            if (!showing) yield break;
            if (!row) continue;
            row.AnimateAddedValueInUpgradeScreen();
            yield return new WaitForSeconds(0.8f);
        }
    }

    public void DisableMainCamera() { }

    public void CloseWindow()
    {
        // Close has the same guard, but without this one an early press would send the xp flying
        // while the window stayed open.
        if (!canExit) return;
        int xp = cardModel?.PrevUpgradeEarnXp ?? 0;
        var from = collectXpFrom;
        // Runs on the header, so the half-second delay doesn't depend on this closing window.
        if (MenuHeader.p is { } header && from != null) header.StartRoutine(FlyXp(from, xp));
        WindowBase<CharacterDetailWindow>._refObject?.GetComponent<CharacterDetailWindow>()?.RefreshCardsStats();
        Close();
    }

    private static IEnumerator FlyXp(Transform from, int xp)
    {
        yield return new WaitForSeconds(0.5f);
        // The source transform may have been destroyed during the delay; then nothing flies.
        if (from) MenuHeader.CollectXpFrom(from, xp);
    }

    /// <summary>The back key waits for the upgrade to show, like the close button.</summary>
    public override void Close()
    {
        if (canExit) base.Close();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        (WindowBase<CharacterDetailWindow>._refObject as CharacterDetailWindow)?.DisableCharacterRender();
    }

    public override void BeforeClose()
    {
        base.BeforeClose();
        if (tutorialHand != null) StopRoutine(tutorialHand);
        tutorialHand = null;
        if (isInTutorial) TutorialTools.HideHand();
        (WindowBase<CharacterDetailWindow>._refObject as CharacterDetailWindow)?.EnableCharacterRender();
    }

    /// <summary>
    /// Detaches the hero from the field and leaves its destruction, 0.2 seconds later, to a routine
    /// on StackViewManager.
    /// </summary>
    public override void OnClose()
    {
        var hero = character;
        character = null;
        if (hero != null) StackViewManager.p?.StartRoutine(DestroyLater(hero));
        base.OnClose();
    }

    private static IEnumerator DestroyLater(GameObject hero)
    {
        yield return new WaitForSeconds(0.2f);
        if (hero) EngineObject.Destroy(hero);
    }

    protected override void OnDestroy()
    {
        onPageClosed = null;
        base.OnDestroy();
    }

    protected override void Awake()
    {
        base.Awake();
        if (_animator == null) return;
        // These strings must match the event names the animator raises. PlayCharUpgradeAnimEvent
        // matters most: no other code in this class sets canExit to true, so without it the window
        // refuses to close.
        _animator.On("PlayCharJumpDownAnimEvent", _ => PlayCharJumpDownAnimEvent());
        _animator.On("DoCountCardProgressAnimEvent", _ => DoCountCardProgressAnimEvent());
        _animator.On("UpgradeDoneAnimEvent", _ => UpgradeDoneAnimEvent());
        _animator.On("PlayCharUpgradeAnimEvent", _ => PlayCharUpgradeAnimEvent());
        _animator.On("ShowAttrsAnimEvent", _ => ShowAttrsAnimEvent());
    }
}
