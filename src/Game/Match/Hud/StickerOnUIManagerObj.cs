/// <summary>The in-match sticker panel: shows a sticker on the own or the opponent's sender view.</summary>
public class StickerOnUIManagerObj : Behaviour
{
    private static readonly HostLocal<StickerOnUIManagerObj> slot = new();

    public string lastSticker = "";

    public bool lastWasOwn;

    public static StickerOnUIManagerObj? instance => slot.TryGet(out StickerOnUIManagerObj s) && s ? s : null;

    protected override void Awake() => slot.Value = this;

    public virtual void NetShowSticker(string modelCode, string accoundId)
    {
        lastSticker = modelCode;
        lastWasOwn = string.Equals(accoundId, KorvuServer.AccountId, StringComparison.Ordinal);
    }
}
