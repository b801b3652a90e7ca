/// <summary>
/// Page 3 of the menu until the clan subsystem lands: it shows only the lock tab, which says when
/// clans open.
/// </summary>
public sealed class ClanPage : PageBase
{
    private static readonly HostLocal<ClanPage> slot = new();

    public LockPage? lockPage;

    public static ClanPage? p => slot.TryGet(out var c) && c ? c : null;

    /// <summary>"UnlockLevel" of the record "Clan" of "GameSetup"/"MenuPages"; 0 when the content gives none.</summary>
    public static int unlockLvl
    {
        get
        {
            var pages = KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup");
            var clan = pages != null && pages.HasProperty("Clan") ? pages["Clan"].AsEntity : null;
            return clan != null && clan.HasProperty("UnlockLevel") ? clan["UnlockLevel"].AsInt : 0;
        }
    }

    protected override void Awake() => slot.Value = this;

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var c) && ReferenceEquals(c, this)) slot.Reset();
    }

    protected override void Start() => lockPage?.Open();

    public override void OnPageEnter()
    {
        base.OnPageEnter();
        lockPage?.Refresh();
    }
}
