/*
 * Builds the leaderboard features' widgets for the home page, for HomePageTemplate to place and
 * wire. Icon returns a bare button and badge, and the caller attaches the click. MatchVideo
 * instead wires its own button and returns a component holding two overlapping views, idle and
 * ready, both switched off until one is chosen.
 */
using Engine.UI;

/// <summary>The home page's entries of this feature: the leaderboards and daily videos icons, and the match video.</summary>
public static class BoardsHomeTemplates
{
    /// <summary>A round icon with its badge below the banner strip, <paramref name="x"/> in from the right.</summary>
    public static (Button Button, UIBudget Badge) Icon(RectTransform parent, string name, string art, float x, float y = -136, float size = 110)
    {
        // The 120 here is replaced by size in the Set call below. The picture stays at 80 whatever
        // the size is, so it has a margin of 15 at the default 110 and 6 at 92.
        var icon = UIFactory.Panel(parent, name, ShellLook.White, UIShapes.Rounded24, new Vector2(120, 120));
        ((RectTransform)icon.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-x, y), new Vector2(size, size));
        var button = icon.GameObject.AddComponent<Button>();
        icon.GameObject.AddComponent<UIAudioButton>();
        // Falls back to a plain disc when the art is not found, so the button stays visible.
        var picture = UIFactory.Panel(icon.Transform, "Picture", Color.White, GameArt.TryGet(art) ?? UIShapes.Disc, new Vector2(80, 80));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var badgeRt = UIFactory.Rect(icon.Transform, "Badge");
        // Centred 8 inside the icon's top right corner, so the 46 by 36 badge overhangs it by 15
        // sideways and 10 upwards.
        badgeRt.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-8, -8), new Vector2(46, 36));
        return (button, WindowTemplates.Badge(badgeRt.GameObject));
    }

    /// <summary>The match video beside the battle button: a video button while idle, the stored bonus once ready.</summary>
    public static MatchVideoObject MatchVideo(RectTransform root)
    {
        var rt = UIFactory.Rect(root, "MatchVideo", new Vector2(200, 96));
        // Spans 362 to 162 left of the centre line. The battle button's left edge is at 160, so
        // there are just 2 units between them.
        rt.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-262, 0), new Vector2(200, 96));
        var widget = rt.GameObject.AddComponent<MatchVideoObject>();
        var idle = ShellButtons.Create(rt, "Idle", ShellButtons.Role.Gold, "", new Vector2(200, 96));
        ((RectTransform)idle.Transform).Stretch();
        idle.OnClick += widget.ShowVideo;
        ShopPageTemplate.Icon(idle.Transform, "Video", "art/icons/video", new Vector2(0, 0.5f), new Vector2(40, 0), 48);
        var icons = new List<GameObject>();
        // The order matters: indexes 0, 1 and 2 are assigned below to coins, gems and cups.
        string[] arts = ["art/icons/coin", "art/icons/gem", "art/icons/trophy"];
        for (int i = 0; i < arts.Length; i++)
            icons.Add(ShopPageTemplate.Icon(idle.Transform, "Kind" + i, arts[i], new Vector2(0, 0.5f), new Vector2(100 + i * 40, 0), 34).GameObject);
        widget.coins = [icons[0]];
        widget.gems = [icons[1]];
        widget.cups = [icons[2]];
        widget.idleView = idle.GameObject;
        var ready = UIFactory.Panel(rt, "Ready", ShopPageTemplate.Tile, UIShapes.Rounded16, new Vector2(200, 96));
        ((RectTransform)ready.Transform).Stretch();
        // Makes one column of the ready view, an icon above its amount. Columns are 64 wide and
        // the callers place them 64 apart (36, 100, 164), so they touch without overlapping.
        LUIText Amount(string art, float x)
        {
            var box = UIFactory.Rect(ready.Transform, art, new Vector2(64, 80));
            CardTemplates.Place(box, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(64, 80));
            ShopPageTemplate.Icon(box, "Icon", art, new Vector2(0.5f, 1), new Vector2(0, -20), 36);
            return ShopPageTemplate.Text(box, "Amount", 22, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(64, 30));
        }
        widget.coinTxt = Amount("art/icons/coin", 36);
        widget.gemTxt = Amount("art/icons/gem", 100);
        widget.cupTxt = Amount("art/icons/trophy", 164);
        widget.readyView = ready.GameObject;
        // Hides both views, which share the same rectangle, so they never show together before the
        // widget picks one.
        idle.GameObject.SetActive(false);
        ready.GameObject.SetActive(false);
        return widget;
    }
}
