using Korvu.Data;

/// <summary>
/// One offered bundle: its record, the arena whose number scales its eggs, and the offer's end from the client
/// data. Each read of an egg makes a new egg with a fresh seed.
/// </summary>
public sealed class BundleModel
{
    public EArena eArena;
    public EBundle eBundle;
    public DateTime expireDateTime = DateTime.MinValue;

    /// <summary>The arena's own bundle (none when the arena names none: see <see cref="Of"/>).</summary>
    public BundleModel(EArena arena)
        : this(arena, arena.eBundle ?? new EBundle(null))
    {
    }

    public BundleModel(EArena arena, EBundle bundle)
    {
        eArena = arena;
        eBundle = bundle;
    }

    /// <summary>The arena's bundle model, or none when the arena names no bundle.</summary>
    public static BundleModel? Of(EArena? arena) => arena?.eBundle is { } bundle && bundle.exists ? new BundleModel(arena, bundle) : null;

    public string Name => eBundle.name;

    public string Type => eBundle.Type;

    public string ProductId => eBundle.ProductId;

    public int Coin => eBundle.Coin;

    public int Gem => eBundle.Gem;

    public LString Title => eBundle.Title;

    public LString? Desc => eBundle.Desc;

    public float Value => eBundle.Value;

    public LString RemainTimeTitle => eBundle.RemainTimeTitle ?? CollectionText.Get("Shop_SpecialOffer_Remaintime");

    public ChestModel? Chest => NewEgg(eBundle.Chest);

    public ChestModel? Chest2 => NewEgg(eBundle.Chest2);

    public ChestModel? Chest3 => NewEgg(eBundle.Chest3);

    public KorvuServer.Market.Product? Product => KorvuServer.Market.ShopProducts.FirstOrDefault(p => p.ProductId == ProductId);

    public double costRials => Product?.IRR_Price ?? 0;

    public ShopPage.PriceInfo? PriceInfo => MarketBridge.GetProductPriceInfo(ProductId);

    public DateTime GetEndTime() => expireDateTime != DateTime.MinValue ? expireDateTime : eBundle.endDateTime;

    /// <summary>The shown discount: "discountPercent", else (1 - 1 / Value) x 100, in steps of 5 (halves to even).</summary>
    public int Discount()
    {
        double percent = eBundle.HasDiscountPercent ? eBundle.discountPercent : (1 - 1 / (double)Value) * 100;
        return (int)Math.Round(percent / 5, MidpointRounding.ToEven) * 5;
    }

    /// <summary>What the pre-order says is bought; the server checks it against the pack.</summary>
    public FlexData ProductRecord()
    {
        var record = new FlexData();
        record["Type"].asString = "Bundle";
        record["BundleType"].asString = Type;
        record["BundleName"].asString = Name;
        record["CostRials"].asInt = (int)costRials;
        if (Type is "SimpleBundle" or "EggNewCharBundle" or "TwoEggBundle")
        {
            record["CoinCount"].asInt = Coin;
            record["GemCount"].asInt = Gem;
            record["Chest"].asString = Chest?.getFlexData().ToString() ?? "";
            if (Type == "TwoEggBundle") record["Chest2"].asString = Chest2?.getFlexData().ToString() ?? "";
        }
        else if (Type == "ThreeEggBundle")
        {
            record["Chest"].asString = Chest?.getFlexData().ToString() ?? "";
            record["Chest2"].asString = Chest2?.getFlexData().ToString() ?? "";
            record["Chest3"].asString = Chest3?.getFlexData().ToString() ?? "";
        }
        return record;
    }

    /// <summary>The built description: coins, gems and eggs joined with " + ".</summary>
    public LString BuiltDesc()
    {
        string coins = CollectionText.Count("xCoins", Coin).Value;
        string gems = CollectionText.Count("xGems", Gem).Value;
        string Egg(EChest c) => c.title.Value;
        string text = Type switch
        {
            "TwoEggBundle" => string.Join(" + ", coins, gems, Egg(eBundle.Chest), Egg(eBundle.Chest2)),
            "ThreeEggBundle" => string.Join(" + ", Egg(eBundle.Chest), Egg(eBundle.Chest2), Egg(eBundle.Chest3)),
            "EggNewCharBundle" => string.Join(" + ", coins, gems, Egg(eBundle.Chest), CollectionText.Get("Deck_NewHeroBox").Value),
            _ => string.Join(" + ", coins, gems, Egg(eBundle.Chest)),
        };
        return new LString(text) { French = text, Spanish = text };
    }

    private ChestModel? NewEgg(EChest type)
    {
        if (!type.exists) return null;
        var egg = new ChestModel(type) { arena = new ArenaModel(eArena) };
        return egg;
    }
}
