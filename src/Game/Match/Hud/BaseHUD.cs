using System.Collections;

/// <summary>
/// The match HUD as the game managers drive it: show and hide, the start and pre-result notices, leaving the rage
/// selection and the kill star. Screen work only; the real HUD fills these in.
/// </summary>
public class BaseHUD : Behaviour
{
    public Animator? hudAnimator;

    /// <summary>Whether the rage selection is showing.</summary>
    public bool rageSelecting;

    public virtual void HideHud() => hudAnimator?.SetTrigger("hide");

    public virtual void ShowHud() => hudAnimator?.SetTrigger("show");

    public virtual void GameStart() => hudAnimator?.SetTrigger("startGame");

    public virtual void PreResult() => hudAnimator?.SetTrigger("preResult");

    public virtual void ExitRageSelectMode()
    {
        if (!rageSelecting)
            return;
        hudAnimator?.SetTrigger("hideRage");
        rageSelecting = false;
        if (BaseInputManager.instance is { } input)
            input.working = true;
    }

    /// <summary>Shows the kill star of a dead hero; an engine routine of the HUD.</summary>
    public virtual IEnumerator ShowDieStarAsync(ZQCharacter deadCharacter)
    {
        yield break;
    }
}
