using Korvu;
using Korvu.Data;

/// <summary>A shop bundle (also an arena's bundle): product, contents, price text, active time and pictures.</summary>
public sealed class EBundle : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EBundle(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"Type" as text; "" when missing.</summary>
    public string Type => Str("Type");

    /// <summary>The store product id of the bundle.</summary>
    public string ProductId => Str("ProductId");

    /// <summary>"Coin" as a whole number.</summary>
    public int Coin => Int("Coin");

    /// <summary>"Gem" as a whole number.</summary>
    public int Gem => Int("Gem");

    /// <summary>The record "Chest" names; a view on none when missing or unresolved.</summary>
    public EChest Chest => new(Ref("Chest"));

    /// <summary>The record "Chest2" names; a view on none when missing or unresolved.</summary>
    public EChest Chest2 => new(Ref("Chest2"));

    /// <summary>The record "Chest3" names; a view on none when missing or unresolved.</summary>
    public EChest Chest3 => new(Ref("Chest3"));

    /// <summary>The localised "Title".</summary>
    public LString Title => LText("Title");

    /// <summary>The localised "Desc"; none when missing.</summary>
    public LString? Desc => LTextOrNone("Desc");

    /// <summary>"Value" as a number.</summary>
    public float Value => Float("Value");

    /// <summary>"discountPercent" as a number.</summary>
    public float discountPercent => Float("discountPercent");

    /// <summary>Whether the record gives "discountPercent".</summary>
    public bool HasDiscountPercent => Has("discountPercent");

    /// <summary>Hours the offer stays; 24 when missing.</summary>
    public int activeTimeHours => Int("activeTimeHours", 24);

    /// <summary>The offer's end; the minimum date-time (no end) when missing, empty or no date-time.</summary>
    public DateTime endDateTime => InvariantText.TryParseDate(Str("EndDateTime"), out DateTime end) ? end : DateTime.MinValue;

    /// <summary>"bgImageSmall" as text; "" when missing.</summary>
    public string bgImageSmall => Str("bgImageSmall");

    /// <summary>"bgImageBig" as text; "" when missing.</summary>
    public string bgImageBig => Str("bgImageBig");

    /// <summary>"IsFullImage" as a flag; false when missing.</summary>
    public bool IsFullImage => Flag("IsFullImage", false);

    /// <summary>The shop's "remaining time" caption in the current language's table.</summary>
    public LString? RemainTimeTitle => Data.Translate("Shop_SpecialOffer_Remaintime");
}
