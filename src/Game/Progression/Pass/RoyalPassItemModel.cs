using Korvu.Data;

/// <summary>One tier as the pass sees it: its record, its place, and its two claim flags in client data RoyalPass/Items/number.</summary>
public sealed class RoyalPassItemModel
{
    public RoyalPassItemModel(ERoyalPassItem eItem, int index)
    {
        this.eItem = eItem;
        this.index = index;
    }

    public ERoyalPassItem eItem { get; }
    public int index { get; }

    /// <summary>The tier number shown, and the key of its claim flags.</summary>
    public int number => index + 1;

    public bool hasFreePrize => eItem.hasFreeItem;
    public bool hasRoyalPrize => eItem.hasRoyalItem;

    public bool IsFreeClaimed { get => Read("Free"); set => Write("Free", value); }
    public bool IsRoyalClaimed { get => Read("Royal"); set => Write("Royal", value); }

    /// <summary>A lane still to claim: the free one, or the royal one while the pass is active.</summary>
    public bool IsClaimable(bool royal) => (hasFreePrize && !IsFreeClaimed) || (royal && hasRoyalPrize && !IsRoyalClaimed);

    private FlexData? Node(bool create)
    {
        var client = KorvuServer.ClientFlexData;
        if (client == null) return null;
        string key = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!create && (!client.Exist("RoyalPass") || !client["RoyalPass"].Exist("Items") || !client["RoyalPass"]["Items"].Exist(key))) return null;
        return client["RoyalPass"]["Items"][key];
    }

    private bool Read(string lane) => Node(false) is { } node && node.Exist(lane) && node[lane].asBoolDef(false);

    private void Write(string lane, bool value)
    {
        if (Node(true) is { } node) node[lane].asBool = value;
    }
}
