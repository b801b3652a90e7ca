using Korvu;

/// <summary>A banner item of the menu header: picture address and the action a tap runs.</summary>
public sealed class EHeaderMiniItem : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EHeaderMiniItem(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"ImageUrl" as text; "" when missing.</summary>
    public string ImageUrl => Str("ImageUrl");

    /// <summary>"Action" as text; "" when missing.</summary>
    public string Action => Str("Action");
}
