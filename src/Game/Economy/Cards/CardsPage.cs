/// <summary>Page 1 of the menu: the current deck, the owned heroes sorted by a key, then the heroes still to find.</summary>
public sealed partial class CardsPage : PageBase
{
    private static readonly HostLocal<CardsPage> slot = new();

    /// <summary>The page of the running host, once the menu has made it.</summary>
    public static CardsPage? p => slot.TryGet(out var page) && page ? page : null;

    public bool needRefresh;

    protected override void Awake() => slot.Value = this;

    public void RefreshCards(bool force)
    {
        if (!showing && !force) needRefresh = true;
    }
}
