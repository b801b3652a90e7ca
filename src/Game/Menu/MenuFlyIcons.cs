using Engine.UI;

/// <summary>The icons the reward fly-in copies: coin, gem and experience, kept hidden under the effect.</summary>
public static class MenuFlyIcons
{
    public static void Build(UICollectResource effect)
    {
        effect.coinPrefab = Icon(effect, "Coin", "art/icons/coin", ShellLook.Gold);
        effect.gemPrefab = Icon(effect, "Gem", "art/icons/gem", ShellLook.Green);
        effect.xpPrefab = Icon(effect, "Xp", "art/icons/xp", ShellLook.Blue);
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
