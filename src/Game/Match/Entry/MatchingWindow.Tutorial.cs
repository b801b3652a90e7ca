using System.Collections;

// The scripted match of the tutorial: no backend request, the opponents the tutorial names, then its match scene.
public partial class MatchingWindow
{
    /// <summary>Seconds from the search look to "Matched", and from "Matched" to the scene load.</summary>
    public const float TutorialSearch = 3f, TutorialMatched = 3f;

    public void MatchForTutorial()
    {
        Finished = false;
        scripted = true;
        FirstEggSlot()?.SetVisibility(false);
        if (FirstEggSlot()?.model is { } shown) prizeEgg?.Bind(shown);
        prizeEgg?.GameObject.SetActive(true);
        prizeText?.GameObject.SetActive(true);
        noPrizeObj?.SetActive(false);
        nextEggRemainTime?.GameObject.SetActive(false);
        if (cancelBtn != null) cancelBtn.Interactable = false;
        text?.SetText(EndGameBase.Translated("Events_searchOpponent"));
        ShowDeck(ownerCharactersSprites, MatchFlexCreator.Generate(HeroManager.inventory, Deck.current));
        // The opponents of the match that this search loads, as they will play.
        List<string> opponents = TutorialLevels.OpponentsAt(TutorialManager.checkPointIndex) ?? MenuTutorialManager.p?.matchCharacters ?? [];
        for (int i = 0; i < opponentCharacterSprites.Count && i < opponents.Count; i++)
            if (EManager.GetCharacter(opponents[i])?.matchingIcon is { } icon) opponentCharacterSprites[i].Sprite = icon;
        ownerAvatar?.Bind(MenuText.Get(MenuTutorialManager.DefaultNameKey), 40, false);
        StartRoutine(TutorialMatchAsync());
    }

    private IEnumerator TutorialMatchAsync()
    {
        yield return new WaitForSeconds(TutorialSearch);
        SoundManager.StopMenuMusic();
        _animator?.SetTrigger(MatchedTrigger);
        AnalyticsBridge.NewDesignEvent("Tutorial:Matched");
        Finished = true;
        yield return new WaitForSeconds(TutorialMatched);
        var chain = TutorialManager.Require().checkPoints;
        LoadScene(chain.Count > 0 ? chain[0].sceneName : TutorialChain.MatchScene);
    }
}
