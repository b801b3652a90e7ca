using System.Collections;
using Engine.UI;

/// <summary>The tournament's rule pages, one at a time, with a page indicator and next and previous buttons.</summary>
public sealed class TournomentInfoWindow : WindowBase<TournomentInfoWindow>
{
    public ETournoment? eTournoment;
    public List<ETrnmntInfo> infoList = new();
    public int showingIndex;
    public TrnmtInfoViewer? infoViewer;
    public Template? indicatorTemplate;
    public RectTransform? indicatorParent;
    public readonly List<Toggle> toggles = new();
    public Button? nextBtn, prevBtn;

    public override void OnOpen()
    {
        base.OnOpen();
        showingIndex = 0;
    }

    public void Bind(ETournoment eTournoment)
    {
        this.eTournoment = eTournoment;
        infoList = eTournoment.infoList;
        if (indicatorParent != null)
            for (int i = indicatorParent.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(indicatorParent.GetChild(i).GameObject);
        toggles.Clear();
        if (indicatorTemplate != null && indicatorParent != null)
            foreach (ETrnmntInfo _ in infoList)
                toggles.Add(GameObject.Instantiate(indicatorTemplate, indicatorParent).GetComponent<Toggle>()!);
        Show(0);
    }

    public void ShowNext() => Show(showingIndex + 1);

    public void ShowPrev() => Show(showingIndex - 1);

    /// <summary>Shows page <paramref name="n"/>, held to the pages there are; a tournament without pages shows none.</summary>
    public void Show(int n)
    {
        int pages = infoList.Count;
        showingIndex = pages == 0 ? 0 : Math.Clamp(n, 0, pages - 1);
        infoViewer?.GameObject.SetActive(pages > 0);
        if (pages > 0) infoViewer?.Bind(infoList[showingIndex]);
        for (int i = 0; i < toggles.Count; i++) toggles[i].SetIsOnWithoutNotify(i == showingIndex);
        ApplyButtons();
        // A tapped button blocks itself for a moment and then turns itself back on, whichever end the page reached.
        if (GameObject.ActiveInHierarchy) StartRoutine(ApplyButtonsAfterTapBlock());
    }

    private void ApplyButtons()
    {
        if (prevBtn != null) prevBtn.Interactable = infoList.Count > 0 && showingIndex != 0;
        if (nextBtn != null) nextBtn.Interactable = showingIndex < infoList.Count - 1;
    }

    private IEnumerator ApplyButtonsAfterTapBlock()
    {
        yield return new WaitForSeconds(UIAudioButton.BlockSeconds);
        yield return null;
        ApplyButtons();
    }
}
