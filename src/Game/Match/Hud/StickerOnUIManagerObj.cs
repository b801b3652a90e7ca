/// <summary>
/// The sticker panel: its buttons bound to the catalogue, sending to the match or to the clan chat, and in a match
/// the received stickers on the player's side or the opponent's. The last one made is <see cref="p"/>.
/// </summary>
public class StickerOnUIManagerObj : Behaviour
{
    private static readonly HostLocal<StickerOnUIManagerObj> slot = new();
    private static readonly HostLocal<Holder> clanSend = new(() => new Holder());

    private sealed class Holder
    {
        public Action<StickerModelView>? Send;
    }

    public List<StickerModel> stickerModels = new();
    public List<StickerModelView> stickerItems = new();
    public Animator? myStickersPanelAnimator;
    public StickerModelView? mySentStickerView, enemySentStickerView;

    /// <summary>The code and side of the last sticker received in a match.</summary>
    public string lastSticker = "";

    public bool lastWasOwn;

    public static StickerOnUIManagerObj? p => slot.TryGet(out StickerOnUIManagerObj s) && s ? s : null;

    public static StickerOnUIManagerObj? instance => p;

    /// <summary>The clan chat page's sticker send (a "Sticker" message of the view's code); the chat page sets it.</summary>
    public static Action<StickerModelView>? SendStickerInClan { get => clanSend.Value.Send; set => clanSend.Value.Send = value; }

    protected override void Awake() => slot.Value = this;

    protected override void Start() => BindCatalogue();

    /// <summary>Each button at the position of its catalogue entry.</summary>
    public void BindCatalogue()
    {
        for (int i = 0; i < stickerModels.Count && i < stickerItems.Count; i++)
            stickerItems[i]?.Bind(stickerModels[i]);
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var s) && ReferenceEquals(s, this)) slot.Reset();
    }

    public void ShowStickerPanel()
    {
        // The player's last sticker leaves as the panel opens.
        mySentStickerView?.UnBind();
        myStickersPanelAnimator?.SetTrigger("Show");
    }

    public void HideStickerPanel() => myStickersPanelAnimator?.SetTrigger("Hide");

    /// <summary>A button in a match: the sticker goes to every phone of the match, this one included.</summary>
    public void RequestSendSticker(StickerModelView view)
    {
        HideStickerPanel();
        if (view.model is { } model) BaseGameManager.baseInstance?.RequestSendSticker(model.codeName);
    }

    public void RequestSendStickerClan(StickerModelView view)
    {
        SendStickerInClan?.Invoke(view);
        HideStickerPanel();
    }

    public virtual void NetShowSticker(string modelCode, string accoundId)
    {
        lastSticker = modelCode;
        lastWasOwn = string.Equals(accoundId, KorvuServer.AccountId, StringComparison.Ordinal);
        var target = lastWasOwn ? mySentStickerView : enemySentStickerView;
        if (target == null) return;
        target.Bind(new StickerModel(modelCode));
        target.Show();
    }
}
