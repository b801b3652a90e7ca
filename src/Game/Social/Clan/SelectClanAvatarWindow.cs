using System.Collections;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// The clan emblem picker: all 43 emblems, every one free. Setting an emblem only moves the tick and closes the
/// window; the clan settings window reads <see cref="currentClanAvatarModel"/> and saves it with its other settings.
/// </summary>
public sealed class SelectClanAvatarWindow : WindowBase<SelectClanAvatarWindow>
{
    public Template? itemViewerPrefab;
    public RectTransform? listRoot;
    public Animator? avatarAnimator;
    public List<ClanAvatarGridItem> items = new();
    public ClanAvatarViewer? clanAvatar;
    public Button? setBtn, buyBtn, lockBtn;
    public LUIText? selectStatusTxt;
    public ClanAvatarModel? currentClanAvatarModel;
    public ClanAvatarModel? previewClanAvatarModel;

    /// <summary>The emblem tree the picker opens on; the own clan's when not set (a demo or a test sets it).</summary>
    [NonCopied] public FlexData? sourceTree;

    public override void OnOpen()
    {
        base.OnOpen();
        var catalogue = ClanAvatarModel.Catalogue();
        currentClanAvatarModel = previewClanAvatarModel = ClanAvatarModel.Parse(sourceTree ?? KorvuServer.Clan.AvatarFlexData);
        clanAvatar?.Bind(previewClanAvatarModel);
        foreach (var old in items)
            if (old) EngineObject.Destroy(old.GameObject);
        items.Clear();
        if (itemViewerPrefab != null && listRoot != null)
            foreach (var model in catalogue)
            {
                var item = GameObject.Instantiate(itemViewerPrefab, listRoot).GetComponent<ClanAvatarGridItem>()!;
                item.Bind(model);
                item.OnClicked = OnGridItemClicked;
                item.SetTik(model.Equals(currentClanAvatarModel));
                item.SetSelected(model.Equals(previewClanAvatarModel));
                items.Add(item);
            }
        RefreshBtns();
        StartRoutine(Reapply());
    }

    public void RefreshBtns()
    {
        lockBtn?.GameObject.SetActive(false);
        buyBtn?.GameObject.SetActive(false);
        setBtn?.GameObject.SetActive(true);
        bool same = Equals(previewClanAvatarModel, currentClanAvatarModel);
        if (setBtn != null) setBtn.Interactable = !same;
        selectStatusTxt?.SetText(MenuText.Get(same ? AvatarTexts.Selected : AvatarTexts.Select));
    }

    public void OnGridItemClicked(ClanAvatarGridItem item)
    {
        Cell(previewClanAvatarModel)?.SetSelected(false);
        item.SetSelected(true);
        previewClanAvatarModel = item.model;
        clanAvatar?.Bind(previewClanAvatarModel);
        avatarAnimator?.SetTrigger("Changed");
        RefreshBtns();
    }

    public void OnSetClicked()
    {
        Cell(currentClanAvatarModel)?.SetTik(false);
        Cell(previewClanAvatarModel)?.SetTik(true);
        currentClanAvatarModel = previewClanAvatarModel;
        avatarAnimator?.SetTrigger("Changed");
        Close();
        RefreshBtns();
    }

    public void OnBuyClicked() { }

    private ClanAvatarGridItem? Cell(ClanAvatarModel? model) => model == null ? null : items.FirstOrDefault(i => model.Equals(i.model));

    // Freshly made cells' animators take their booleans only once they run: set them again a few frames on.
    private IEnumerator Reapply()
    {
        for (int i = 0; i < 4; i++) yield return null;
        if (!showing) yield break;
        foreach (var item in items)
        {
            item.SetTik(item.model!.Equals(currentClanAvatarModel));
            item.SetSelected(item.model.Equals(previewClanAvatarModel));
        }
    }
}
