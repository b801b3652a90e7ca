/*
 * Puts a deck's heroes on their places and keeps the models between calls, so a hero already
 * standing is moved instead of built again. SetDeck is the entry point: it stores the deck,
 * matches standing models by name, creates the missing ones, destroys the leftovers and sets the
 * slots' upgrade states. RefreshDeckUpgrade rereads those states from the stored deck without
 * touching the models. Clicks pass through CharacterClicked, which lets them reach
 * onCharacterSelect while the slot is clickable.
 */
using Engine.UI;
using Korvu;

/// <summary>The current deck: three standing heroes over their slots, each slot with its edit, plus and upgrade looks.</summary>
public sealed class CharacterDeckView : Behaviour
{
    public delegate void SelectCharacterEvent(int index);

    public SelectCharacterEvent? onCharacterSelect;
    public List<Transform> places = new();
    public List<DeckReplacePos> deckReplacePoses = new();
    /// <summary>
    /// Holds the models of the last SetDeck in slot order but without gaps: with slot 0 empty,
    /// entry 0 is the hero of slot 1, so it can't be indexed by slot.
    /// </summary>
    public List<GameObject> lastCreatedCharacters = new();
    public List<Animator> upgradeAnimators = new();
    public AudioClip? characterDropAudio;
    public Deck? deck;

    /// <summary>One deck slot's look: its modes mirror the animation flags "edit", "bigger" and "over".</summary>
    [Serializable]
    public sealed class DeckReplacePos
    {
        public bool clickable = true, editable = true, mouseOver, bigger, showPlus;
        public GameObject? plus;
        public Animator? animator;

        public void SetEditMode(bool b)
        {
            editable = b;
            animator?.SetBool("edit", b);
        }

        public void SetShowPlus(bool b)
        {
            showPlus = b;
            plus?.SetActive(b);
        }

        public void SetBiggerMode(bool b)
        {
            bigger = b;
            animator?.SetBool("bigger", b);
        }

        public void SetMouseOverMode(bool b)
        {
            mouseOver = b;
            animator?.SetBool("over", b);
        }
    }

    public void SetDeck(Deck deck, bool playIntroduce)
    {
        this.deck = deck;
        var heroes = deck.GetDeckCharacters();
        if (playIntroduce && characterDropAudio != null) SoundManager.PlayAudioFX(characterDropAudio, 0.5f);
        var used = new List<GameObject>();
        for (int i = 0; i < places.Count && i < heroes.Count; i++)
        {
            var hero = heroes[i];
            if (hero?.eCharacter == null)
            {
                SetUpgradeState(i, 0);
                continue;
            }
            SetUpgradeState(i, CharacterView.GetUpgradeState(hero));
            // The used check keeps one model from serving two slots when the same name occurs
            // twice in the deck.
            var shown = lastCreatedCharacters.FirstOrDefault(g => g && g.Name == hero.eCharacter.name && !used.Contains(g));
            if (shown != null)
            {
                var local = shown.Transform.LocalPosition;
                shown.Transform.SetParent(places[i], false);
                shown.Transform.LocalPosition = local;
            }
            else
            {
                shown = HeroModels.Instantiate(hero.eCharacter, places[i]);
                if (shown == null) continue;
                shown.GetComponent<CharacterAnimCtrl>()?.SetTrigger("JumpDown");
                if (playIntroduce && TutorialManager.isFinished && shown.GetComponent<CharacterVocal>() is { } vocal)
                    StartRoutine(Introduce(vocal));
            }
            used.Add(shown);
        }
        // Leftovers go after the loop, because until then a later slot could still claim a
        // standing model.
        foreach (var old in lastCreatedCharacters)
            if (old && !used.Contains(old)) EngineObject.Destroy(old);
        lastCreatedCharacters = used;
    }

    private static System.Collections.IEnumerator Introduce(CharacterVocal vocal)
    {
        yield return new WaitForSeconds(0.5f);
        // The model may have been destroyed by another SetDeck during the half second, so it is
        // tested again.
        if (vocal) vocal.Vocal_Intoduce();
    }

    public void RefreshDeckUpgrade()
    {
        if (deck == null) return;
        var heroes = deck.GetDeckCharacters();
        // Runs over the animators, not the heroes, so a slot past the deck's end or without a hero
        // is set back to 0.
        for (int i = 0; i < upgradeAnimators.Count; i++)
            SetUpgradeState(i, i < heroes.Count && heroes[i] is { } h ? CharacterView.GetUpgradeState(h) : 0);
    }

    public int UpgradeState(int index) => index < upgradeAnimators.Count ? upgradeAnimators[index].GetInteger("UpgradeState") : 0;

    public void CharacterClicked(int index)
    {
        if (onCharacterSelect != null && index >= 0 && index < deckReplacePoses.Count && deckReplacePoses[index].clickable)
            onCharacterSelect(index);
    }

    public void SetOnSelectCharacter(SelectCharacterEvent? handler) => onCharacterSelect = handler;

    private void SetUpgradeState(int index, int state)
    {
        if (index < upgradeAnimators.Count) upgradeAnimators[index].SetInteger("UpgradeState", state);
    }
}
