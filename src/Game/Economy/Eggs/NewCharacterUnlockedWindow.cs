/*
 * Shows one hero at a time: Bind builds the model, the name and the hidden attribute rows, then
 * waits for the window's animator. The events wired in Awake drive the rest, setting off the
 * model's upgrade animation and voice and then the routine that uncovers the rows. Both halves
 * share canExit, which Bind clears and ShowAttrsAnimEvent sets; until then Close does nothing, so
 * Bind must come before the timeline's events.
 */
using System.Collections;
using Engine.UI;

/// <summary>
/// Presents a hero just found: the standing hero jumps in and celebrates, its name, and its normal card's
/// attribute rows one by one. It closes only once its timeline has shown the attributes.
/// </summary>
public sealed class NewCharacterUnlockedWindow : WindowBase<NewCharacterUnlockedWindow>
{
    public Transform? characterRootPos;
    public LUIText? characterNameTxt;
    public Transform? attributeContainer;
    public Template? attributeTemplate;
    public GridLayoutGroup? attributeGrid;
    public readonly List<CharacterAtrributeView> createdAttrs = new();
    public GameObject? character;
    public bool canExit;

    public void Bind(ECharacter hero)
    {
        canExit = false;
        if (character != null) EngineObject.Destroy(character);
        character = characterRootPos == null ? null : HeroModels.Instantiate(hero, characterRootPos);
        characterNameTxt?.SetText(hero.title);
        foreach (var row in createdAttrs)
            if (row) EngineObject.Destroy(row.GameObject);
        createdAttrs.Clear();
        if (attributeContainer != null && attributeTemplate != null)
        {
            foreach (var type in CharacterModel.Attributes(hero, false))
            {
                var go = GameObject.Instantiate(attributeTemplate, attributeContainer);
                go.Name = "#";
                var row = go.GetComponent<CharacterAtrributeView>()!;
                row.Bind(hero.card_normal, type);
                // Rows are built inactive but in display order; ShowAttrs later activates them in
                // that order.
                go.SetActive(false);
                createdAttrs.Add(row);
            }
        }
        if (attributeGrid != null) attributeGrid.ConstraintCount = 2;
    }

    public void PlayCharUpgradeAnimEvent() => character?.GetComponent<CharacterAnimCtrl>()?.SetTrigger("Upgrade");

    public void PlayCharacterIntdroduceSound() => character?.GetComponent<CharacterVocal>()?.Vocal_Intoduce();

    public void ShowAttrsAnimEvent()
    {
        // Closing is allowed from this moment, before the first row appears.
        canExit = true;
        StartRoutine(ShowAttrs());
    }

    private IEnumerator ShowAttrs()
    {
        // With three rows they appear about 0.3, 0.4 and 0.5 seconds after the event.
        yield return new WaitForSeconds(0.3f);
        foreach (var row in createdAttrs)
        {
            if (!row) continue;
            row.GameObject.SetActive(true);
            row.Show();
            yield return new WaitForSeconds(0.1f);
        }
    }

    public void CloseWindow() => Close();

    /// <summary>The button and the back key alike wait until the attributes have been shown.</summary>
    public override void Close()
    {
        if (canExit) base.Close();
    }

    public override void AnimDestroy()
    {
        var hero = character;
        character = null;
        // The delayed destroy runs on StackViewManager.p, not on this window, so it does not
        // depend on a window that is going away.
        if (hero != null) StackViewManager.p?.StartRoutine(DestroyLater(hero));
        base.AnimDestroy();
    }

    private static IEnumerator DestroyLater(GameObject hero)
    {
        yield return new WaitForSeconds(0.2f);
        // The model may already have been destroyed during the wait.
        if (hero) EngineObject.Destroy(hero);
    }

    protected override void Awake()
    {
        base.Awake();
        _animator?.On("PlayCharUpgradeAnimEvent", _ => PlayCharUpgradeAnimEvent());
        _animator?.On("PlayCharacterIntdroduceSound", _ => PlayCharacterIntdroduceSound());
        _animator?.On("ShowAttrsAnimEvent", _ => ShowAttrsAnimEvent());
    }
}
