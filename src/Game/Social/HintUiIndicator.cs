/// <summary>A pointing arrow that turns into a click mark once the player has pressed what it points at.</summary>
public sealed class HintUiIndicator : Behaviour
{
    public GameObject? hintObj;
    public GameObject? clickObj;

    public void Show()
    {
        hintObj?.SetActive(true);
        clickObj?.SetActive(false);
    }

    /// <summary>The arrow goes; the click mark keeps its state.</summary>
    public void Hide() => hintObj?.SetActive(false);

    public void Click()
    {
        Hide();
        clickObj?.SetActive(true);
    }
}
