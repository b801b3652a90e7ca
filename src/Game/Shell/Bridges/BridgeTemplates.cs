/*
 * Builds the widget trees for the rewarded-video window, the rate-us popup and the language list,
 * and registers them with the settings screens under their path names. RegisterAll is the entry
 * point: it has the shell's templates registered first, then adds its own once per process under a
 * lock. Each factory returns a Template whose callback fills the root object it is given: it lays
 * out the panels, adds the component that runs the screen, hands that component the widgets it
 * drives and connects the clicks. WindowFrame.Animate comes last in each callback, when the tree
 * is complete.
 */
using Engine.UI;

/// <summary>The platform bridges' screens: the rewarded-video window, the rate-us popup and the language list.</summary>
public static class BridgeTemplates
{
    public const string AdVideoPath = "Windows/AdVideoWindow";
    public const string RatingPopupPath = "Popups/RateUs";
    public const string LanguagePopupPath = "Windows/LanguageSelectPopup";

    private static readonly Lock Gate = new();
    /// <summary>
    /// Read and written only under Gate. It is one flag for the whole process, not one per host.
    /// </summary>
    private static bool registered;

    /// <summary>Registers these and the shell's templates; safe to call again and from any thread.</summary>
    public static void RegisterAll()
    {
        // Runs on every call, outside the lock, so it relies on ShellTemplates to cope with
        // repeated and concurrent calls itself.
        ShellTemplates.RegisterAll();
        lock (Gate)
        {
            // Tested inside the lock, so a second thread waits for a registration in progress and
            // returns only when the templates are there.
            if (registered) return;
            Templates.Register(AdVideo());
            Templates.Register(RatingPopup());
            Templates.Register(LanguagePopup());
            foreach (var t in SettingsTemplates.All()) Templates.Register(t);
            // Set last: if a registration throws, the flag stays false and the next call goes
            // through the whole list again.
            registered = true;
        }
    }

    /// <summary>
    /// The window's component gets the countdown, progress fill, buttons and ball to drive;
    /// everything else in the tree is fixed decoration.
    /// </summary>
    public static Template AdVideo() => Template.WithRoot<RectTransform>(AdVideoPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        go.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.06f, 0.9f);
        go.AddComponent<WindowFade>();
        var frame = ShellLook.Panel(root, "Frame", "art/ui/panel-dark", UIShapes.Rounded24, ShellLook.Night, new Vector2(1000, 600));
        var frameRt = (RectTransform)frame.Transform;

        // The "video": a pitch with a ball bouncing across it.
        var screen = UIFactory.Panel(frameRt, "Screen", Color.White, ShellLook.Art("art/field/pitch", UIShapes.Rounded16));
        ((RectTransform)screen.Transform).Stretch(24, 110, 24, 24);
        // The picture and the ball are only for show, so they are kept from catching clicks.
        screen.RaycastTarget = false;
        var actor = UIFactory.Panel(screen.Transform, "Actor", Color.White, ShellLook.Art("art/field/ball", UIShapes.Disc), new Vector2(110, 110));
        actor.RaycastTarget = false;

        // The anchor's X also serves as the pill's pivot, so positions count from the near edge.
        // In the 1000-wide frame this pill spans 44 to 264 from the left, and the countdown, 360
        // wide and ending 110 before the right edge, spans 530 to 890.
        var sponsored = Pill(frameRt, "Sponsored", "Ads_Sponsored", new Vector2(0, 1), new Vector2(44, -40), 220, ShellLook.Gold, ShellLook.Ink);
        var countdown = Pill(frameRt, "Countdown", "", new Vector2(1, 1), new Vector2(-110, -40), 360, new Color(0, 0, 0, 0.6f), ShellLook.White);

        // Anchored to both sides of the frame, so the width of -48 is relative: 1000 - 48 = 952,
        // which leaves 24 free on each side.
        var track = UIFactory.Panel(frameRt, "Progress", new Color(1, 1, 1, 0.18f), UIShapes.Rounded8);
        ((RectTransform)track.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(-48, 12));
        // A video's progress runs left to right in every language.
        track.GameObject.AddComponent<KeepsDirection>();
        var fill = UIFactory.Panel(track.Transform, "Fill", ShellLook.Gold, UIShapes.Rounded8);
        ((RectTransform)fill.Transform).Stretch();
        // The fill covers the whole track, and FillAmount decides how much of it is drawn.
        // Progress therefore changes that amount from 0 upwards, not the rectangle's size.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;

        var skip = ShellButtons.Create(frameRt, "Skip", ShellButtons.Role.Danger, "Ads_Skip", new Vector2(230, 64));
        ((RectTransform)skip.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 16), new Vector2(230, 64));
        var collect = ShellButtons.Create(frameRt, "Collect", ShellButtons.Role.Gold, "Ads_Collect", new Vector2(300, 64));
        ((RectTransform)collect.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(300, 64));
        var close = WindowFrame.CloseButton(frameRt);
        frame.GameObject.AddComponent<RtlMirror>();

        var window = go.AddComponent<AdVideoWindow>();
        window.countdownText = countdown;
        window.progressFill = fill;
        window.skipButton = skip;
        window.collectButton = collect;
        window.actor = (RectTransform)actor.Transform;
        // The skip and close buttons share one handler, so leaving early takes the same path
        // whichever is pressed; only Collect goes elsewhere.
        skip.OnClick += window.Skip;
        collect.OnClick += window.Collect;
        close.OnClick += window.Skip;
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// PopupTemplates supplies the popup's frame and body; this adds five star toggles and a prize
    /// line, then gives PopupGetRating the stars, the amount text and the popup itself.
    /// </summary>
    public static Template RatingPopup() => Template.WithRoot<RectTransform>(RatingPopupPath, go =>
    {
        var (popup, parts) = PopupTemplates.BuildPopup(go, new Vector2(700, 520), contentTop: 190);
        var row = UIFactory.Rect(parts.Body, "Stars", new Vector2(520, 96));
        row.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(520, 96));
        var stars = new Toggle[5];
        // Centres lie 104 apart around the middle star: i = 0 to 4 gives -208, -104, 0, 104 and
        // 208. With stars 92 wide that leaves gaps of 12 and a total of 508, inside the row's 520.
        // The factor i - 2 fits five stars only, so change it together with the array's length.
        for (int i = 0; i < stars.Length; i++)
        {
            var bg = UIFactory.Panel(row, "Star" + (i + 1), Color.White, ShellLook.Art("art/icons/star-empty", UIShapes.Disc), new Vector2(92, 92));
            ((RectTransform)bg.Transform).AnchoredPosition = new Vector2((i - 2) * 104, 0);
            var on = UIFactory.Panel(bg.Transform, "On", Color.White, ShellLook.Art("art/icons/star", UIShapes.Disc), new Vector2(92, 92));
            // The full star lies over the empty one, so it must let clicks through to the toggle
            // on the star beneath.
            on.RaycastTarget = false;
            var toggle = bg.GameObject.AddComponent<Toggle>();
            toggle.Checkmark = on;
            // Starts the star unlit without raising the toggle's change event.
            toggle.SetIsOnWithoutNotify(false);
            bg.GameObject.AddComponent<UIAudioButton>();
            // Stored from left to right, so index i holds star number i + 1.
            stars[i] = toggle;
        }
        // The star row ends 100 below the body's top (4 + 96), so the prize line at 110 leaves a
        // gap of 10. Moving or resizing the stars means moving this too.
        var prize = UIFactory.Rect(parts.Body, "Prize", new Vector2(260, 60));
        prize.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(260, 60));
        var coin = UIFactory.Panel(prize, "Coin", Color.White, ShellLook.Art("art/icons/coin", UIShapes.Disc), new Vector2(56, 56));
        ((RectTransform)coin.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(56, 56));
        coin.RaycastTarget = false;
        var amount = ShellLook.Text(prize, "Amount", "", 34, ShellLook.Ink, bold: true);
        ((RectTransform)amount.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(130, 56));
        amount.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Start;
        prize.GameObject.AddComponent<RtlMirror>();
        var rating = go.AddComponent<PopupGetRating>();
        rating.stars = stars;
        rating.prizeTxt = amount;
        rating.pop = popup;
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// Makes one button per entry of LanguageSelectPopup.Codes. The names come from Languages.All
    /// by the same index, so both lists must keep the same order and All must be at least as long.
    /// </summary>
    public static Template LanguagePopup() => Template.WithRoot<RectTransform>(LanguagePopupPath, go =>
    {
        var parts = WindowFrame.Build(go, "Language_Title", new Vector2(640, 560));
        var window = go.AddComponent<LanguageSelectPopup>();
        parts.Close.OnClick += window.Close;
        for (int i = 0; i < LanguageSelectPopup.Codes.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own code; capturing
            // i would give all of them its final value.
            string code = LanguageSelectPopup.Codes[i];
            var b = ShellButtons.Create(parts.Body, "Lang_" + code, ShellButtons.Role.Secondary, "", new Vector2(270, 78));
            int column = i % 2, line = i / 2;
            // The last one alone on its line sits in the middle.
            float x = i == LanguageSelectPopup.Codes.Length - 1 && column == 0 ? 0 : (column == 0 ? -145 : 145);
            ((RectTransform)b.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, -line * 98), new Vector2(270, 78));
            // Each name in its own script whatever the language in use: a plain label, no translation.
            b.GetComponentInChildren<LUIText>(true)!.SetText(Korvu.Data.Languages.All[i].NativeName);
            b.OnClick += () => window.Choose(code);
        }
        WindowFrame.Animate(go);
    });


    /// <summary>
    /// Returns the text, not the panel, so a caller can keep it and change what it shows.
    /// </summary>
    private static LUIText Pill(RectTransform parent, string name, string key, Vector2 anchor, Vector2 position, float width, Color back, Color ink)
    {
        var pill = UIFactory.Panel(parent, name, back, UIShapes.Rounded24, new Vector2(width, 52));
        ((RectTransform)pill.Transform).Set(anchor, anchor, new Vector2(anchor.X, 0.5f), position, new Vector2(width, 52));
        pill.RaycastTarget = false;
        var text = ShellLook.Text(pill.Transform, "Text", key, 26, ink, bold: true);
        ((RectTransform)text.Transform).Stretch(14, 4, 14, 4);
        var label = text.GetComponent<Label>()!;
        label.RaycastTarget = false;
        // The pill has a fixed width, so a long translation stays on one line and shrinks to fit,
        // down to size 16.
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 16;
        return text;
    }
}
