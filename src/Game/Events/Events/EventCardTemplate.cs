/*
 * Builds the widgets of one event row in code and hands the parts that change to an
 * EventCardViewer on the same object. Build needs a game object whose transform is a
 * RectTransform; it lays the plate and button first, then picture, medal, texts and groups, and
 * the lock overlay after them. Some groups share a spot on purpose, because the viewer shows only
 * one of them at a time. No event is read here, so the row has no content until the viewer's Bind
 * fills it.
 */
using Engine.UI;

/// <summary>An event's card in the list: title and short text, fee or progress, top prize, losses, time, lock.</summary>
public static class EventCardTemplate
{
    public static void Build(GameObject go)
    {
        // The cast throws for an object made with a plain Transform, so the caller has to create
        // it with a RectTransform.
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(1000, EventsPageTemplate.CardHeight);
        var plate = go.AddComponent<Image>();
        plate.Sprite = UIShapes.Rounded24;
        plate.Type = ImageType.Sliced;
        plate.Color = EventsLook.Tile;
        var v = go.AddComponent<EventCardViewer>();
        // A tap before the viewer is bound does nothing, because OnClick tests for a stored event.
        go.AddComponent<Button>().OnClick += v.OnClick;
        // Starts with alpha 0, so a row whose event has no picture still shows the plate below.
        var bg = UIFactory.Panel(rt, "BG", new Color(1, 1, 1, 0), UIShapes.Rounded24);
        ((RectTransform)bg.Transform).Stretch();
        // The picture covers the whole row; keeping it out of hit testing leaves taps to the plate
        // that carries the button.
        bg.RaycastTarget = false;
        v.bgimage = bg.GameObject.AddComponent<ImageView>();
        v.bgimage.img = bg;
        v.AchievementMedalViewer = MedalTemplates.Viewer(rt, "Medal", 150);
        CardTemplates.Place(v.AchievementMedalViewer.Transform, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(150, 150));
        v.titleTxt = EventsLook.Text(rt, "Title", "", 38, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(40, -40), new Vector2(700, 56));
        v.descSmallTxt = EventsLook.Text(rt, "DescSmall", "", 24, ShellLook.Cream, new Vector2(0.5f, 1), new Vector2(40, -90), new Vector2(700, 40), bold: false);

        // The amount and the royal label lie on the same centre point. SetViewNormal shows one and
        // hides the other.
        var fee = EventsLook.Group(rt, "EnterFee", new Vector2(1, 0), new Vector2(-130, 50), new Vector2(220, 70));
        v.entreFeeView = fee.GameObject;
        v.enterFeeTxt = EventsLook.Amount(fee, "Fee", "art/icons/gem", new Vector2(0.5f, 0.5f), Vector2.Zero, ShellLook.White);
        var royal = EventsLook.Text(fee, "RoyalFree", "Events_royal_free", 24, ShellLook.Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 60));
        v.royalEnterFreeTxt = royal.GameObject;

        var final = EventsLook.Group(rt, "FinalReward", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(420, 60));
        v.finalRewardView = final.GameObject;
        v.finalRewardCoinTxt = EventsLook.Amount(final, "Coin", "art/icons/coin", new Vector2(0, 0.5f), new Vector2(100, 0), ShellLook.Gold);
        v.finalRewardCardCountTxt = EventsLook.Amount(final, "Card", "art/icons/cards", new Vector2(1, 0.5f), new Vector2(-100, 0), ShellLook.White);

        // Takes the same anchor, offset and size as FinalReward. SetViewProgress hides that one
        // and SetViewNormal hides this one, so the two never overlap once the viewer has chosen a
        // view.
        var current = EventsLook.Group(rt, "CurrentReward", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(420, 60));
        v.currentRewardView = current.GameObject;
        v.currentCoinTxt = EventsLook.Amount(current, "Coin", "art/icons/coin", new Vector2(0, 0.5f), new Vector2(100, 0), ShellLook.Gold);
        v.currentCardTxt = EventsLook.Amount(current, "Card", "art/icons/cards", new Vector2(1, 0.5f), new Vector2(-100, 0), ShellLook.White);

        // Shares the lower right corner with EnterFee: the fee shows before joining, the win count
        // after.
        var progress = EventsLook.Group(rt, "Progress", new Vector2(1, 0), new Vector2(-130, 60), new Vector2(220, 100));
        v.progressView = progress.GameObject;
        EventsLook.Text(progress, "WinsTitle", "Events_wins", 22, ShellLook.Cream, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(220, 30));
        v.winCountTxt = EventsLook.Text(progress, "Wins", "", 40, ShellLook.Gold, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(220, 50));

        var loses = EventsLook.Group(rt, "Loses", new Vector2(0, 0), new Vector2(150, 30), new Vector2(200, 36));
        v.losesView = loses.GameObject;
        v.lossesTgl = EventsLook.Marks(loses, "Marks", 5, 30, ShellLook.Red, new Vector2(0.5f, 0.5f), Vector2.Zero);

        var time = EventsLook.Group(rt, "RemainTime", new Vector2(1, 1), new Vector2(-150, -36), new Vector2(280, 60));
        v.remainTimeView = time.GameObject;
        v.timeTitleTxt = EventsLook.Text(time, "Title", "", 18, ShellLook.Cream, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(280, 24));
        var remain = EventsLook.Text(time, "Remain", "", 22, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(280, 30));
        v.remainTimeTxt = remain.GameObject.AddComponent<RemainTimeTxt>();
        // The countdown component is tied to its text by hand; the reference and the flag are set
        // together.
        v.remainTimeTxt.luiText = remain;
        v.remainTimeTxt.hasLui = true;

        // Created after the other groups so that it draws over them and dims the row with 45%
        // black.
        var locked = UIFactory.Panel(rt, "Lock", new Color(0, 0, 0, 0.45f), UIShapes.Rounded24);
        ((RectTransform)locked.Transform).Stretch();
        locked.RaycastTarget = false;
        ShopPageTemplate.Icon(locked.Transform, "Icon", "art/icons/lock", new Vector2(1, 0.5f), new Vector2(-130, 10), 70);
        v.unlockLvlTxt = EventsLook.Text(locked.Transform, "Level", "", 26, ShellLook.White, new Vector2(1, 0.5f), new Vector2(-130, -50), new Vector2(220, 40));
        // Hidden until SetViewLocked switches it on.
        locked.GameObject.SetActive(false);
        v.lockView = locked.GameObject;
        go.AddComponent<RtlMirror>();
    }
}
