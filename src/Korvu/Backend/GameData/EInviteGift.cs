using Korvu;

/// <summary>A gift for inviting friends ("InviteGift" record): its kind and an amount, or an egg for "Chest".</summary>
public sealed class EInviteGift : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EInviteGift(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"Type" as text; "" when missing.</summary>
    public string Type => Str("Type");

    /// <summary>The amount; fails for an egg gift, whose value is a reference.</summary>
    public int Value => Int("Value");

    /// <summary>The egg of a "Chest" gift; a view on none otherwise.</summary>
    public EChest Chest => new(Ref("Value"));
}
