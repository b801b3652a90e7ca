/// <summary>
/// One spoken line of the menu tutorial as a modal window: the speaker stands on the window's stage, the subtitle
/// bar shows the line, and a tap closes it once the window's timeline allows.
/// </summary>
public sealed class TutorialDialogueWindow : WindowBase<TutorialDialogueWindow>
{
    public GameObject? AtolieObj;
    public GameObject? characterObj;
    public AudioClip? audio;
    public GameDialougePack.GameDialouge dialouge = new();
    public bool canClose;

    public override void OnOpen()
    {
        base.OnOpen();
        AtolieObj?.SetActive(true);
        dialouge.eCharacter = EManager.characters.FirstOrDefault(c => c.name == dialouge.characterCode);
        // Each lesson opens the window once; a figure left from an earlier opening goes.
        if (characterObj) EngineObject.Destroy(characterObj);
        characterObj = AtolieObj != null ? HeroModels.Instantiate(dialouge.eCharacter, AtolieObj.Transform) : null;
        // The line stays as long as the window waits for its tap: a clip shorter than the reading would leave the
        // player before a speaker with nothing to read.
        SubTitleManager.Show(dialouge.eCharacter, dialouge.text, false, SubTitleManager.UntilHidden, false);
    }

    // The open timeline's end stands in for the editor's animation events.
    public override void AnimOpenFinished()
    {
        SetTalking();
        SetCanClose();
    }

    public void SetTalking()
    {
        if (audio != null) characterObj?.GetComponent<CharacterVocal>()?.PlayVocal(audio);
    }

    public void SetCanClose() => canClose = true;

    public void Clicked()
    {
        if (!canClose) return;
        canClose = false;
        Close();
    }

    public override void OnClose()
    {
        base.OnClose();
        AtolieObj?.SetActive(false);
        SubTitleManager.Hide();
    }
}
