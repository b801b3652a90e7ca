using System.Collections;

/// <summary>The new-arena screen: the arena's name, a tap, its heroes shown one after another, a tap, then the road.</summary>
public partial class ArenaWindow
{
    public LUIText? newArenaNameTxt;
    public Template? characterCardTemplate;
    public Transform? newCharsRoot;
    public List<CardViewDropped> newCharsList = [];
    public bool newArenaClickFlag;

    /// <summary>Where the new-arena screen stands; none while it does not run.</summary>
    public enum NewArenaStep
    {
        None = 0,
        Name = 1,
        Heroes = 2,
    }

    public NewArenaStep newArenaStep;

    [NonCopied] private Routine? newArenaRoutine;

    public void OpenForNewArena()
    {
        StopRoutine(newArenaRoutine);
        newArenaRoutine = StartRoutine(NewArenaScreen());
    }

    // A close (the back key) in the middle of the screen ends it: no later tap should lead anywhere.
    private void StopNewArena()
    {
        StopRoutine(newArenaRoutine);
        newArenaRoutine = null;
        newArenaStep = NewArenaStep.None;
    }

    /// <summary>A tap anywhere on the new-arena screen.</summary>
    public void NewArenaBGClick() => newArenaClickFlag = true;

    private IEnumerator NewArenaScreen()
    {
        Init();
        showing = true;
        StackViewManager.p?.AddToStack(this);
        Transform.SetAsLastSibling();
        _animator?.SetTrigger("NewArena");
        var arena = EArena.GetArenaByTrophy(ResourceManager.trophy);
        if (arena != null) newArenaNameTxt?.SetText(arena.title);
        foreach (var tile in newCharsList) if (tile) EngineObject.Destroy(tile.GameObject);
        newCharsList.Clear();
        if (arena != null && characterCardTemplate != null && newCharsRoot != null)
        {
            foreach (var hero in arena.characters)
            {
                var tile = GameObject.Instantiate(characterCardTemplate, newCharsRoot).GetComponent<CardViewDropped>()!;
                tile.BindCharacter(hero);
                tile.ShowUpgradeIndicator(false);
                tile.HideView();
                newCharsList.Add(tile);
            }
        }
        newArenaStep = NewArenaStep.Name;
        yield return new WaitForSeconds(2f);
        newArenaClickFlag = false;
        while (!newArenaClickFlag) yield return null;
        _animator?.SetTrigger("Cut");
        yield return new WaitForSeconds(1f);
        for (int k = 1; k <= newCharsList.Count; k++) newCharsList[k - 1].ShowInTime(k * 0.3f + 1.5f);
        newArenaStep = NewArenaStep.Heroes;
        yield return new WaitForSeconds(1f);
        newArenaClickFlag = false;
        while (!newArenaClickFlag) yield return null;
        newArenaClickFlag = false;
        newArenaStep = NewArenaStep.None;
        _animator?.SetTrigger("EndNewArena");
        newArenaRoutine = null;
        ShowRoad();
    }
}
