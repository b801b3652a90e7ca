/*
 * Builds the locked clan page as a tree of UI objects under the given page. Build puts ClanPage on
 * the page object itself and LockPage on a stretched child, then links the two through fields, so
 * ClanPage reaches the lock view and LockPage reaches its text label.
 */
using Engine.UI;

/// <summary>The clan page while clans are closed: a lock, the unlock text and the clan badge behind it.</summary>
public static class ClanLockTemplate
{
    public static ClanPage Build(RectTransform page)
    {
        var clan = page.GameObject.AddComponent<ClanPage>();
        var tab = UIFactory.Rect(page, "LockPage");
        tab.Stretch();
        var root = UIFactory.Rect(tab, "root");
        root.Stretch(60, 40, 60, 40);
        var card = ShellLook.Panel(root, "Card", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(600, 400));
        card.Type = ImageType.Sliced;
        // Made before the padlock, so the padlock, a later sibling, draws over it; the 0.55 alpha
        // keeps the shield in the background.
        var badge = ShellLook.Panel(card.Transform, "Badge", "art/clan/badge-shield", UIShapes.Disc, ShellLook.Header, new Vector2(170, 170));
        ((RectTransform)badge.Transform).AnchoredPosition = new Vector2(0, 80);
        badge.PreserveAspect = true;
        badge.Color = new Color(1, 1, 1, 0.55f);
        var padlock = ShellLook.Panel(card.Transform, "Lock", "art/icons/lock", UIShapes.Disc, ShellLook.Gold, new Vector2(96, 96));
        ((RectTransform)padlock.Transform).AnchoredPosition = new Vector2(0, 60);
        padlock.PreserveAspect = true;
        var title = ShellLook.Text(card.Transform, "Title", "MenuBar_Clan", 40, ShellLook.Ink, bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(-40, 56));
        var lockPage = tab.GameObject.AddComponent<LockPage>();
        // Empty until something writes to lockPage.text. Its box spans 30 to 110 above the card's
        // bottom edge and the title's box starts at 110, so a taller text would run into the
        // title.
        lockPage.text = ShellLook.Text(card.Transform, "Text", "", 28, new Color(0.17f, 0.14f, 0.25f, 0.8f));
        ((RectTransform)lockPage.text.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(-60, 80));
        clan.lockPage = lockPage;
        return clan;
    }
}
