using Korvu;

/// <summary>A banner item of the menu header: picture address and the action a tap runs.</summary>
public sealed class EHeaderMiniItem : EBase
{
    public EHeaderMiniItem(Entity? entity)
        : base(entity)
    {
    }

    public string ImageUrl => Str("ImageUrl");

    public string Action => Str("Action");
}
