using Korvu;
using Korvu.Data;

/// <summary>A shop bundle (also an arena's bundle): product, contents, price text, active time and pictures.</summary>
public sealed class EBundle : EBase
{
    public EBundle(Entity? entity)
        : base(entity)
    {
    }

    public string Type => Str("Type");

    /// <summary>The store product id of the bundle.</summary>
    public string ProductId => Str("ProductId");

    public int Coin => Int("Coin");

    public int Gem => Int("Gem");

    public EChest Chest => new(Ref("Chest"));

    public EChest Chest2 => new(Ref("Chest2"));

    public EChest Chest3 => new(Ref("Chest3"));

    public LString Title => LText("Title");

    public LString? Desc => LTextOrNone("Desc");

    public float Value => Float("Value");

    public float discountPercent => Float("discountPercent");

    /// <summary>Hours the offer stays; 24 when missing.</summary>
    public int activeTimeHours => Int("activeTimeHours", 24);

    /// <summary>The offer's end; the minimum date-time (no end) when missing, empty or no date-time.</summary>
    public DateTime endDateTime => InvariantText.TryParseDate(Str("EndDateTime"), out DateTime end) ? end : DateTime.MinValue;

    public string bgImageSmall => Str("bgImageSmall");

    public string bgImageBig => Str("bgImageBig");

    public bool IsFullImage => Flag("IsFullImage", false);

    /// <summary>The shop's "remaining time" caption in the current language's table.</summary>
    public LString? RemainTimeTitle => Data.Translate("Shop_SpecialOffer_Remaintime");
}
