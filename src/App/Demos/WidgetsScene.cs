/*
 * Builds its scene from UIFactory widgets when SceneManager runs the callback that Register hands
 * it. Build makes the camera, canvas, background and title, then a helper each for the text card,
 * the controls card and the list. Positions are written for a 1280 by 720 layout: the two cards
 * end at x = 800 and the list starts at 820. Later changes come from widget events, whose lambdas
 * capture local variables, so no click count or text carries over from one Build to the next.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace App.Demos;

/// <summary>
/// The "widgets" scene: every UI widget kind on one screen, with Persian and mixed-direction texts,
/// a scroll view of 200 rows and an input field. Used to look at the toolkit and to measure a full UI frame.
/// </summary>
public static class WidgetsScene
{
    public const string Name = "widgets";
    /// <summary>
    /// Rows are 64 high, so 200 of them take at least 12800 units, twenty times the 640 of the
    /// list's frame.
    /// </summary>
    public const int RowCount = 200;

    private static readonly Color Background = Color.FromHex("#F4F1FA");

    /// <summary>
    /// Must run before Program checks the start scene's name, or "widgets" cannot be chosen there.
    /// The canvas Build returns is dropped here; it serves callers that build the scene directly.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>Builds the scene's objects in the active scene; returns the canvas.</summary>
    public static Canvas Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Background;
        var canvas = UIFactory.Canvas("WidgetsCanvas");
        var root = canvas.Transform;
        var bg = UIFactory.Panel(root, "Background", Background);
        ((RectTransform)bg.Transform).Stretch();

        var title = UIFactory.Label(root, "Title", "ابزارهای رابط کاربری · Widgets", 40, UIFactory.Primary);
        title.Bold = true;
        Place(title.Transform, new Vector2(0, 1), new Vector2(40, -20), new Vector2(760, 64), new Vector2(0, 1));

        BuildTexts(root);
        BuildControls(root);
        BuildList(root);
        return canvas;
    }

    private static void BuildTexts(Transform root)
    {
        var card = UIFactory.Panel(root, "TextCard", UIFactory.Surface, UIShapes.Rounded24);
        // The card spans 96 to 332 down from the top; the controls card starts at 348, leaving a
        // gap of 16, and ends at 704 of 720.
        Place(card.Transform, new Vector2(0, 1), new Vector2(40, -96), new Vector2(760, 236), new Vector2(0, 1));
        var paragraph = UIFactory.Label(card.Transform, "Paragraph",
            "به بازی خوش آمدید! قهرمان خود را انتخاب کنید، با دوستانتان مسابقه بدهید و جام‌ها را جمع کنید. " +
            "هر روز جایزه‌های تازه‌ای در انتظار شماست.", 26, UIFactory.Ink, TextAlign.Start);
        // Wrapping needs the bounded box set below: 92 is kept free at the bottom for the two
        // single lines, which leaves 236 - 92 - 18 = 126 for the paragraph.
        paragraph.Wrap = true;
        paragraph.VerticalAlignment = TextVerticalAlign.Top;
        ((RectTransform)paragraph.Transform).Stretch(24, 92, 24, 18);

        // Anchored across the card's bottom edge, so the size's x is relative to the card: 760 -
        // 48 = 712, or 24 of margin on each side. It stands from 52 to 92 above the bottom, ending
        // just where the paragraph begins.
        var nick = UIFactory.Label(card.Transform, "Nickname", "نام بازیکن: Zorvan_Quilet ۴۲", 26, UIFactory.Primary, TextAlign.Start);
        nick.Bold = true;
        ((RectTransform)nick.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(-48, 40));
        var numbers = UIFactory.Label(card.Transform, "Numbers", "سکه: ۱۲٬۵۰۰  ·  جام ۳۴۰ از 500 (68%)", 24, UIFactory.Ink, TextAlign.Start);
        ((RectTransform)numbers.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-48, 36));
    }

    private static void BuildControls(Transform root)
    {
        var card = UIFactory.Panel(root, "ControlsCard", UIFactory.Surface, UIShapes.Rounded24);
        Place(card.Transform, new Vector2(0, 1), new Vector2(40, -348), new Vector2(760, 356), new Vector2(0, 1));
        var t = card.Transform;

        // Lives in the click handler's closure, so each Build counts from zero. The label's first
        // text is written out by hand and has to agree with this start value.
        int clicks = 0;
        var counter = UIFactory.Label(t, "ClickCount", "کلیک: ۰", 24, UIFactory.Ink);
        Place(counter.Transform, new Vector2(0, 1), new Vector2(540, -24), new Vector2(190, 72), new Vector2(0, 1));
        var play = UIFactory.Button(t, "PlayButton", "بازی کن!", UIFactory.Accent);
        Place(play.Transform, new Vector2(0, 1), new Vector2(24, -24), new Vector2(240, 72), new Vector2(0, 1));
        play.OnClick += () => counter.Text = "کلیک: " + PersianDigits(++clicks);
        var locked = UIFactory.Button(t, "LockedButton", "قفل", UIFactory.Primary);
        Place(locked.Transform, new Vector2(0, 1), new Vector2(284, -24), new Vector2(240, 72), new Vector2(0, 1));
        locked.Interactable = false;

        // Music is on and sound is off when they join the group, so it starts with a single choice
        // on. The vibrate toggle gets no group and switches independently of them.
        var group = t.GameObject.AddComponent<ToggleGroup>();
        var music = UIFactory.Toggle(t, "MusicToggle", "موسیقی", isOn: true);
        Place(music.Transform, new Vector2(0, 1), new Vector2(24, -116), new Vector2(220, 56), new Vector2(0, 1));
        var sound = UIFactory.Toggle(t, "SoundToggle", "صدا");
        Place(sound.Transform, new Vector2(0, 1), new Vector2(254, -116), new Vector2(220, 56), new Vector2(0, 1));
        music.Group = group;
        sound.Group = group;
        var alone = UIFactory.Toggle(t, "VibrateToggle", "لرزش", isOn: true);
        Place(alone.Transform, new Vector2(0, 1), new Vector2(484, -116), new Vector2(220, 56), new Vector2(0, 1));

        var slider = UIFactory.Slider(t, "VolumeSlider", 0.65f);
        Place(slider.Transform, new Vector2(0, 1), new Vector2(24, -192), new Vector2(440, 40), new Vector2(0, 1));
        var bar = UIFactory.Panel(t, "ProgressTrack", UIFactory.Track, UIShapes.Rounded8);
        Place(bar.Transform, new Vector2(0, 1), new Vector2(24, -246), new Vector2(440, 20), new Vector2(0, 1));
        // Stretched over the whole track; FillAmount then decides how much of it is drawn, so the
        // rectangle itself never has to be resized.
        var fill = UIFactory.Panel(bar.Transform, "ProgressFill", UIFactory.Warm, UIShapes.Rounded8);
        ((RectTransform)fill.Transform).Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var ringBack = UIFactory.Panel(t, "RingTrack", UIFactory.Track, UIShapes.Ring);
        Place(ringBack.Transform, new Vector2(0, 1), new Vector2(500, -176), new Vector2(96, 96), new Vector2(0, 1));
        var ring = UIFactory.Panel(ringBack.Transform, "RingFill", UIFactory.Danger);
        ((RectTransform)ring.Transform).Stretch();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.RadialThickness = 0.25f;
        var percent = UIFactory.Label(ringBack.Transform, "Percent", "", 22, UIFactory.Ink);
        ((RectTransform)percent.Transform).Stretch();
        // Keeps bar, ring and percentage in step from one value. At 0.65 both fills take 0.65 and
        // the text becomes ۶۵٪. Rounding comes before the cast because a bare cast would turn a
        // product just under 65 into 64.
        void Show(float v)
        {
            fill.FillAmount = v;
            ring.FillAmount = v;
            percent.Text = PersianDigits((int)MathF.Round(v * 100)) + "٪";
        }
        slider.OnValueChanged += Show;
        // The slider got its value before the handler was attached, so this first call is made by
        // hand; without it the percentage would stay empty until the slider moved.
        Show(slider.Value);

        var input = UIFactory.InputField(t, "NicknameInput", "نام مستعار خود را بنویسید…", new Vector2(460, 56));
        Place(input.Transform, new Vector2(0, 1), new Vector2(24, -280), new Vector2(460, 56), new Vector2(0, 1));
        input.CharacterLimit = 24;
        var echo = UIFactory.Label(t, "Echo", "", 22, UIFactory.Primary);
        Place(echo.Transform, new Vector2(0, 1), new Vector2(500, -280), new Vector2(236, 56), new Vector2(0, 1));
        input.OnValueChanged += s => echo.Text = s;
    }

    private static void BuildList(Transform root)
    {
        var scroll = UIFactory.ScrollView(root, "RowList", new Vector2(420, 620), out var content);
        Place(scroll.Transform, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(420, 640), new Vector2(1, 1));
        // Counts from 1 because the index is also the rank shown to the player. Even rows are
        // tinted to tell neighbours apart, and ranks 1 to 3 get the warm badge.
        for (int i = 1; i <= RowCount; i++)
        {
            var row = UIFactory.Panel(content, "Row" + i.ToString(CultureInfo.InvariantCulture),
                i % 2 == 0 ? Color.FromHex("#EDE9FB") : UIFactory.Surface, UIShapes.Rounded16, new Vector2(0, 64));
            // The badge takes 12 + 44 = 56 units from the row's right edge; the name below keeps
            // 68 free there, which leaves a gap of 12 between them.
            var rank = UIFactory.Panel(row.Transform, "Badge", i <= 3 ? UIFactory.Warm : UIFactory.Primary, UIShapes.Disc);
            ((RectTransform)rank.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(44, 44));
            var number = UIFactory.Label(rank.Transform, "Rank", PersianDigits(i), 20, UIFactory.Surface);
            ((RectTransform)number.Transform).Stretch();
            var name = UIFactory.Label(row.Transform, "Name", "بازیکن " + PersianDigits(i) + " — Player " + i.ToString(CultureInfo.InvariantCulture),
                22, UIFactory.Ink, TextAlign.Right);
            ((RectTransform)name.Transform).Stretch(16, 0, 68, 0);
        }
        // Starts the list at its top, at rank 1. Set after the loop because the value is a
        // fraction of the scrollable height, which depends on the rows.
        scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// One point serves as both anchors, so size is the actual size and not a margin. Negative y
    /// goes down from a top anchor: the list, with anchor and pivot (1, 1) and position (-40, -40),
    /// sits 40 in from the top right corner. A transform that is not a RectTransform throws on the
    /// cast.
    /// </summary>
    private static void Place(Transform t, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) =>
        ((RectTransform)t).Set(anchor, anchor, pivot, position, size);

    /// <summary>
    /// Invariant formatting gives the digits 0 to 9, and each is moved to the same offset from '۰':
    /// in 42, '4' is 4 past '0' and becomes '۴', giving ۴۲. Other characters, such as a minus sign,
    /// stay, and no thousands separators are added.
    /// </summary>
    private static string PersianDigits(int n)
    {
        var s = n.ToString(CultureInfo.InvariantCulture).ToCharArray();
        for (int i = 0; i < s.Length; i++) if (s[i] is >= '0' and <= '9') s[i] = (char)('۰' + (s[i] - '0'));
        return new string(s);
    }
}
