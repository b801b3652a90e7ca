/// <summary>How an avatar is had: free, for gems (a gem price wins over a coin price) or for coins.</summary>
public readonly record struct AvatarPrice(bool Gems, int Amount)
{
    public bool Free => Amount <= 0;

    public static AvatarPrice Of(EProfileAvatar avatar) =>
        avatar.GemCost > 0 ? new AvatarPrice(true, avatar.GemCost) : new AvatarPrice(false, Math.Max(0, avatar.CoinCost));

    /// <summary>Owned avatars are in client data "Avatars".&lt;name&gt;.</summary>
    public static bool Owned(Korvu.Data.FlexData? avatars, EProfileAvatar avatar) => avatars != null && avatars.Exist(avatar.name);

    public static bool LockedAt(int level, EProfileAvatar avatar) => level < avatar.UnlockLevel;
}
