using Engine.UI;

/// <summary>The icons the reward fly-in copies, one per kind, kept hidden under the effect.</summary>
public static class MenuFlyIcons
{
    /// <summary>How many icon templates the effect holds (coin, gem, xp, trophy, star, card, spin, ball).</summary>
    public const int Kinds = 8;

    public static void Build(UICollectResource effect)
    {
        effect.coinPrefab = Icon(effect, "Coin", "art/icons/coin", ShellLook.Gold);
        effect.gemPrefab = Icon(effect, "Gem", "art/icons/gem", ShellLook.Green);
        effect.xpPrefab = Icon(effect, "Xp", "art/icons/xp", ShellLook.Blue);
        effect.trophyPrefab = Icon(effect, "Trophy", "art/icons/trophy", ShellLook.Gold);
        effect.starPrefab = Icon(effect, "Star", "art/icons/star", ShellLook.Gold);
        effect.cardPrefab = Icon(effect, "Card", "art/icons/cards", ShellLook.Blue);
        effect.spinPrefab = Icon(effect, "Spin", "art/icons/spinner-wheel", ShellLook.Red);
        effect.ballPrefab = Icon(effect, "Ball", "art/field/ball", ShellLook.White);
    }

    private static GameObject Icon(UICollectResource effect, string name, string art, Color tint)
    {
        var img = ShellLook.Panel(effect.Transform, name, art, UIShapes.Disc, tint, new Vector2(52, 52));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        return img.GameObject;
    }
}
