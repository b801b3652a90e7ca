/*
 * Builds the menu's top bar and fills the fields of its MenuHeader component, which receives the
 * labels, bars, animators and sounds it works with. Build lays the level block out from the left
 * edge, and the counters and the settings button from the right edge. Counter makes one pill for
 * coins or gems, Number makes the plain white labels, and Pulse attaches the bump animation that
 * the badge and both pills share. A second, inactive set of labels is built under OnTop. All texts
 * start empty and the experience bar starts at zero, so the header shows no values until it is
 * given some.
 */
using Engine.UI;

/// <summary>
/// The menu header: level badge with the experience bar, the coin and gem counters and the
/// settings button along the top, built left to right and mirrored for Farsi and Arabic.
/// </summary>
public static class MenuHeaderTemplate
{
    /// <summary>
    /// HomePageTemplate also uses this for its top inset, so a change here moves the home page's
    /// content as well.
    /// </summary>
    public const float Height = 92;

    public static MenuHeader Build(RectTransform root)
    {
        var bar = UIFactory.Panel(root, "MenuHeader", new Color(ShellLook.Night.R, ShellLook.Night.G, ShellLook.Night.B, 0.92f), UIShapes.Rounded24);
        var barRt = (RectTransform)bar.Transform;
        // Anchored to both top corners with a width delta of 0, the bar is as wide as the root and
        // hangs down from its top edge by Height.
        barRt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(0, Height));
        bar.Type = ImageType.Sliced;
        var header = bar.GameObject.AddComponent<MenuHeader>();
        header.canvasGroup = bar.GameObject.AddComponent<CanvasGroup>();
        header.bg = bar;

        // Level badge and experience bar, at the start of the line.
        var level = UIFactory.Rect(barRt, "Level");
        level.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(330, 72));
        // The track starts at 60 and the badge covers 20 to 92 of the same block, so the badge
        // hides the track's first 32 units. The text inset of 50 moves the numbers to 110, clear
        // of the badge.
        var track = ShellLook.Panel(level, "XpTrack", "art/ui/progress-bg", UIShapes.Rounded16, new Color(0, 0, 0, 0.35f), new Vector2(250, 34));
        ((RectTransform)track.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(250, 34));
        track.Type = ImageType.Sliced;
        var fill = UIFactory.Panel(track.Transform, "XpFill", ShellLook.Blue, UIShapes.Rounded16);
        ((RectTransform)fill.Transform).Stretch(3, 3, 3, 3);
        // A filled image shows the share given by FillAmount, from 0 to 1, so progress is set
        // through that value and the rectangle never needs resizing.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        header.xpProgress = fill;
        header.xpTxt = Number(track.Transform, "XpText", 22);
        ((RectTransform)header.xpTxt.Transform).Stretch(50, 0, 8, 0);
        // Created after the track so that it draws on top of the bar's start.
        var badge = ShellLook.Panel(level, "Badge", "art/icons/level-badge", UIShapes.Disc, ShellLook.Gold, new Vector2(72, 72));
        ((RectTransform)badge.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(72, 72));
        badge.PreserveAspect = true;
        header.lvlTxt = Number(badge.Transform, "LevelText", 30);
        ((RectTransform)header.lvlTxt.Transform).Stretch(4, 4, 4, 8);
        // The badge has two roles: its transform is the experience destination and its object
        // carries the animator that bumps on arrival.
        header.xpDest = badge.Transform;
        header.xpAnimator = Pulse(badge.GameObject);

        // Coins and gems, at the end of the line, before the settings button.
        (header.coinCountTxt, header.coinDest, header.coinAnimator) = Counter(barRt, "Coins", "art/icons/coin", ShellLook.Gold, -330);
        (header.gemCountTxt, header.gemDest, header.gemAnimator) = Counter(barRt, "Gems", "art/icons/gem", ShellLook.Green, -110);

        // Covers 18 to 86 from the right edge. The gem pill then covers 110 to 310 and the coin
        // pill 330 to 530, so widening the button or a pill means moving its neighbours too.
        var settings = ShellLook.Panel(barRt, "Settings", "art/ui/button-round", UIShapes.Disc, ShellLook.Header, new Vector2(68, 68));
        ((RectTransform)settings.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(68, 68));
        var gear = ShellLook.Panel(settings.Transform, "Icon", "art/icons/settings", UIShapes.Disc, ShellLook.White, new Vector2(44, 44));
        // Keeps the tap on the round button behind the gear.
        gear.RaycastTarget = false;
        var settingsButton = settings.GameObject.AddComponent<Button>();
        settings.GameObject.AddComponent<UIAudioButton>();
        settingsButton.OnClick += HomePage.OpenSettings;

        // The "on top" copies show above the tutorial's dimming; hidden until a guided step lifts them.
        var onTop = UIFactory.Rect(barRt, "OnTop");
        onTop.Stretch();
        header.coinCountTxtOnTop = Number(onTop, "CoinsOnTop", 28);
        header.gemCountTxtOnTop = Number(onTop, "GemsOnTop", 28);
        header.lvlTxtOnTop = Number(onTop, "LevelOnTop", 30);
        header.xpTxtOnTop = Number(onTop, "XpOnTop", 22);
        var fillOnTop = UIFactory.Panel(onTop, "XpFillOnTop", ShellLook.Blue, UIShapes.Rounded16);
        fillOnTop.Type = ImageType.Filled;
        header.xpProgressOnTop = fillOnTop;
        // Switching off the parent hides all the copies at once. The header keeps its references,
        // so the copies can be filled while hidden.
        onTop.GameObject.SetActive(false);

        header.earnCoinStartAudio = SoundTemplates.Clip("pop");
        header.earnCoinEndAudio = SoundTemplates.Clip("click");
        bar.GameObject.AddComponent<RtlMirror>();
        return header;
    }

    /// <summary>
    /// Makes one counter and returns its number label, the icon's transform as the flight target
    /// and the animator. The x is measured from the bar's right edge to the pill's right edge, so
    /// it is negative.
    /// </summary>
    private static (Label, Transform, Animator) Counter(RectTransform bar, string name, string icon, Color accent, float x)
    {
        var pill = ShellLook.Panel(bar, name, "art/ui/panel-dark", UIShapes.Rounded24, new Color(0, 0, 0, 0.35f), new Vector2(200, 56));
        pill.Type = ImageType.Sliced;
        ((RectTransform)pill.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(200, 56));
        // Centred 6 inside the pill's left edge and 64 wide, the icon sticks out by 26 and reaches
        // 38 into the pill. The label's left inset of 44 clears it.
        var img = ShellLook.Panel(pill.Transform, "Icon", icon, UIShapes.Disc, accent, new Vector2(64, 64));
        ((RectTransform)img.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(6, 0), new Vector2(64, 64));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var label = Number(pill.Transform, "Count", 30);
        ((RectTransform)label.Transform).Stretch(44, 0, 14, 0);
        return (label, img.Transform, Pulse(pill.GameObject));
    }

    /// <summary>
    /// The size is the largest the text gets: best fit on a single line shrinks longer numbers down
    /// to 14. The label ignores raycasts so that it cannot take a tap meant for what lies beneath.
    /// </summary>
    private static Label Number(Transform parent, string name, float size)
    {
        var label = UIFactory.Label(parent, name, "", size, ShellLook.White, Engine.Text.TextAlign.Center);
        label.Bold = true;
        label.RaycastTarget = false;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 14;
        return label;
    }

    // "show" and "add" give the counter a small bump; nothing waits for them.
    private static Animator Pulse(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        // Runs on real time, so the bump still plays while the game's time scale is zero.
        animator.UseUnscaledTime = true;
        // One controller instance serves the badge and both pills, so editing it changes them all.
        // On "add" the scale goes from 1 to 1.12 at 0.08 seconds and back to 1 at 0.2, from
        // whatever state the animator is in.
        animator.Controller = MenuAnimations.Counter;
        return animator;
    }
}
