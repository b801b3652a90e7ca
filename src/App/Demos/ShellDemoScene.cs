/*
 * Builds a single screen that shows the shell's widgets side by side, for looking at and for
 * screenshots. Register ties the scene name to Build, which prepares texts, templates, language
 * and clock, then adds camera, canvas, header, widget card, window, popup and toast in that order.
 * The setup has to come first because the builders pass translation keys and read the translator
 * as they go. Place positions the pieces by anchor and pivot, and Settle pushes the window, popup
 * and toast timelines forward so they do not start mid-animation.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The "shell-demo" scene: a window, a two-button popup, a toast and the small widgets (badges, a
/// toggle, a stepper, a countdown, a spinner) in the shell's style. It starts in the language
/// named by the environment variable ZQ_LANG (any --lang code), else the App's; the button at the top right
/// switches language while it runs. Timelines are settled at once, so a screenshot taken on the
/// first frames shows the finished screen.
/// </summary>
public static class ShellDemoScene
{
    public const string Name = "shell-demo";
    public const string LanguageVariable = "ZQ_LANG";

    /// <summary>
    /// Shared by the camera and the full-size Background panel, so the two blend into one colour.
    /// </summary>
    private static readonly Color Background = Color.FromHex("#EAF2FF");

    /// <summary>
    /// The variable is read inside the lambda, so its value is taken when the scene is built, not
    /// when it is registered.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(LanguageVariable)));

    /// <summary>Builds the scene in the active scene; <paramref name="language"/> is a language code or none (the one in use).</summary>
    public static Canvas Build(string? language)
    {
        // Texts are loaded before anything is looked up. Where a key still yields null, the popup,
        // toast and arena names below fall back to English literals.
        DemoTranslations.Load("Shell demo");
        ShellTemplates.RegisterAll();
        KorvuServer.Wakeup();
        UseLanguage(language);
        // Gives the clock a fixed UTC noon when no server time has been set yet. A time already
        // present is kept, so a default of MinValue does not reach code that reads the server
        // time.
        if (KorvuServer._ServerTime_utc == DateTime.MinValue) KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Background;
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        var canvas = UIFactory.Canvas("ShellDemo");
        var root = canvas.RectTransform;
        ((RectTransform)UIFactory.Panel(root, "Background", Background).Transform).Stretch();

        BuildHeader(root);
        BuildWidgets(root);
        OpenWindow(root);
        ShowPopup();
        PopupManager.Toast(KorvuServer.Translator.GetLstring("ShellDemo_Toast") ?? new LString("Daily reward collected!"));
        // Read after the Toast call above. Both this animator and its child "Pill" must exist: a
        // missing one is null here and throws at its first use.
        var toast = PopupManager.Instance.toastAnimator!;
        var pill = (RectTransform)toast.Transform.Find("Pill")!;
        pill.SizeDelta = new Vector2(440, 84);
        pill.AnchoredPosition = new Vector2(-390, 66);
        Settle(toast);
        return canvas;
    }

    /// <summary>The demo's language: the code in <see cref="LanguageVariable"/> when it names one, else the one in use (--lang).</summary>
    public static void UseLanguage(string? code)
    {
        // An unknown or absent code gives null and leaves the language alone. The field is written
        // directly, while the header button goes through ChangeLanguage; Build calls this before
        // any label exists.
        if (Languages.ByIso(code) is { } chosen) KorvuServer.language = chosen.Language;
    }

    private static void BuildHeader(RectTransform root)
    {
        var bar = UIFactory.Panel(root, "Header", ShellLook.Header);
        // Anchor and pivot are both the top middle, so the 84-high bar hangs from the top edge of
        // the canvas.
        Place(bar.Transform, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(1280, 84), new Vector2(0.5f, 1));
        var title = ShellLook.Text(bar.Transform, "Title", "ShellDemo_Title", 38, ShellLook.White, bold: true);
        title.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Start;
        Place(title.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(700, 70), new Vector2(0, 0.5f));
        var lang = ShellButtons.Create(bar.Transform, "Language", ShellButtons.Role.Gold, "ShellDemo_Language", new Vector2(200, 62));
        Place(lang.Transform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(200, 62), new Vector2(1, 0.5f));
        // Farsi goes to English and any other language goes to Farsi. A demo started in a third
        // language therefore moves to Farsi on the first click and to English on the second, and
        // does not return to the third.
        lang.OnClick += () => KorvuServer.ChangeLanguage(KorvuServer.language == KorvuServer.Language.Farsi ? KorvuServer.Language.English : KorvuServer.Language.Farsi);
        // Added once the title and button are in place; their positions above are written for the
        // left-to-right layout.
        bar.GameObject.AddComponent<RtlMirror>();
    }

    private static void BuildWidgets(RectTransform root)
    {
        var card = ShellLook.Panel(root, "Widgets", "art/ui/panel", UIShapes.Rounded24, ShellLook.White, new Vector2(440, 480));
        // The card starts 104 below the top, which leaves 20 under the 84-high header.
        Place(card.Transform, new Vector2(0, 1), new Vector2(30, -104), new Vector2(440, 480), new Vector2(0, 1));
        var heading = ShellLook.Text(card.Transform, "Heading", "ShellDemo_Widgets", 30, ShellLook.Header, bold: true);
        Place(heading.Transform, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(400, 50), new Vector2(0.5f, 1));

        // Badges: a tree of 3 + 4 + 5 shows "9+", a single one shows its count.
        var notices = Row(card.Transform, "Notices", -80, "ShellDemo_Badges", 150);
        // Offsets run from the row's right edge to each badge's right edge. Badges are 46 wide, so
        // B covers -60 to -14, A -112 to -66, Sum -172 to -126 and Single -232 to -186.
        var a = Badge(notices, "A", new Vector2(-66, 0));
        var b = Badge(notices, "B", new Vector2(-14, 0));
        // A and B are passed in as sub-badges, so they must be created before Sum. Its own 3 with
        // their 4 and 5 makes 12, past the single digit the badge prints.
        var sum = Badge(notices, "Sum", new Vector2(-126, 0), a, b);
        sum.Set(3);
        a.Set(4);
        b.Set(5);
        var single = Badge(notices, "Single", new Vector2(-186, 0));
        single.Set(3);

        var music = Row(card.Transform, "Music", -160, "ShellDemo_Music", 200);
        var toggleButton = ShellButtons.Create(music, "Toggle", ShellButtons.Role.Primary, "", new Vector2(150, 60));
        Place(toggleButton.Transform, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(150, 60), new Vector2(1, 0.5f));
        var toggle = toggleButton.GameObject.AddComponent<UIToggleButton>();
        // The label and both keys are assigned before Check, so they are in place when the state
        // is set. The music handler is added after it, so this first assignment does not call
        // SoundManager.
        toggle.btnText = toggleButton.GetComponentInChildren<LUIText>(true);
        toggle.OnStringKey = "ShellDemo_On";
        toggle.OffStringKey = "ShellDemo_Off";
        toggle.Check = true;
        toggle.onChanged += () => SoundManager.MusicActive(toggle.Check);

        var arena = Row(card.Transform, "Arena", -240, "ShellDemo_Arena", 110);
        BuildStepper(arena);

        var chest = Row(card.Transform, "Chest", -320, "ShellDemo_NextChest", 180);
        var countdownLabel = UIFactory.Label(chest, "Countdown", "", 30, ShellLook.Blue);
        countdownLabel.Bold = true;
        Place(countdownLabel.Transform, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(190, 50), new Vector2(1, 0.5f));
        countdownLabel.GameObject.AddComponent<LUIText>();
        var countdown = countdownLabel.GameObject.AddComponent<RemainTimeTxt>();
        countdown.showfullTime = true;
        // The span is 1 hour, 2 minutes and 5 seconds, 3725 seconds in all. showfullTime is set
        // before Bind so that the first text can already follow it.
        countdown.Bind(new TimeSpan(1, 2, 5));

        var spinner = WindowTemplates.Spinner(card.Transform, "Spinner", 64);
        // The pivot is the centre, so the 64-high spinner covers 28 to 92 above the card's bottom.
        // Its top lies 388 below the card's top, 2 clear of the Chest row, which ends at 386.
        Place(spinner.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        spinner.Show();

        card.GameObject.AddComponent<RtlMirror>();
    }

    /// <summary>
    /// Lays out the arena picker from the row's right edge: Next covers -60 to -10, the name -215
    /// to -65 and Prev -265 to -215. In a 400-wide row Prev begins at 135, so the caption, which
    /// starts at 16 and is 110 wide, ends at 126 and stays clear of it.
    /// </summary>
    private static void BuildStepper(RectTransform row)
    {
        var prev = ShellButtons.Create(row, "Prev", ShellButtons.Role.Secondary, "", new Vector2(50, 50));
        Place(prev.Transform, new Vector2(1, 0.5f), new Vector2(-215, 0), new Vector2(50, 50), new Vector2(1, 0.5f));
        prev.GetComponentInChildren<LUIText>(true)!.SetText("<");
        var next = ShellButtons.Create(row, "Next", ShellButtons.Role.Secondary, "", new Vector2(50, 50));
        Place(next.Transform, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(50, 50), new Vector2(1, 0.5f));
        next.GetComponentInChildren<LUIText>(true)!.SetText(">");
        var choice = UIFactory.Label(row, "Choice", "", 26, ShellLook.Ink);
        Place(choice.Transform, new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(150, 50), new Vector2(1, 0.5f));
        choice.BestFit = true;
        // SelectUI sits on the row and is handed the label and both buttons before Bind and
        // SetIndex run, since those work on the shown choice.
        var select = row.GameObject.AddComponent<SelectUI>();
        select.text = choice.GameObject.AddComponent<LUIText>();
        select.nextBtn = next;
        select.prevBtn = prev;
        next.OnClick += select.NextClicked;
        prev.OnClick += select.PrevClicked;
        var names = new List<LString>();
        for (int i = 1; i <= 4; i++)
            names.Add(KorvuServer.Translator.GetLstring("Arena_" + i + "_Title") ?? new LString("Arena " + i));
        select.Bind(names);
        // Set after Bind, because the index refers to the list of four names bound there.
        select.SetIndex(1);
    }

    /// <summary>
    /// Adds one captioned strip to the card and returns it, so the caller can hang its control on
    /// the right side. Here y is the strip's top edge measured from the card's top: steps of 80
    /// with a height of 66 leave gaps of 14.
    /// </summary>
    private static RectTransform Row(Transform card, string name, float y, string key, float captionWidth)
    {
        var row = UIFactory.Panel(card, name, new Color(0.93f, 0.95f, 1f), UIShapes.Rounded16, new Vector2(400, 66));
        Place(row.Transform, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(400, 66), new Vector2(0.5f, 1));
        var caption = ShellLook.Text(row.Transform, "Caption", key, 26, ShellLook.Ink, bold: true);
        var label = caption.GetComponent<Label>()!;
        // Left in the left-to-right build; the right-to-left mirror moves the box, and the text starts at its right.
        label.Alignment = Engine.Text.TextAlign.Start;
        // With wrapping off, a long translation shrinks from 26 towards 16 to fit captionWidth
        // instead of breaking into a second line.
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 16;
        Place(caption.Transform, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(captionWidth, 50), new Vector2(0, 0.5f));
        return (RectTransform)row.Transform;
    }

    private static UIBudget Badge(RectTransform row, string name, Vector2 at, params UIBudget[] subs)
    {
        var go = GameObject.CreateWith<RectTransform>(name, row);
        // Kept inactive until the sub-badges and position are set, so whatever runs on activation
        // finds the badge complete.
        go.SetActive(false);
        var badge = WindowTemplates.Badge(go);
        badge.subBudgets.AddRange(subs);
        Place(go.Transform, new Vector2(1, 0.5f), at, new Vector2(46, 36), new Vector2(1, 0.5f));
        go.SetActive(true);
        return badge;
    }

    private static void OpenWindow(RectTransform root)
    {
        var go = GameObject.CreateWith<RectTransform>("ChestWindow", root);
        // Inactive while the frame, ChestWindow and animator are attached, and switched on just
        // before the window is opened.
        go.SetActive(false);
        var parts = WindowFrame.Build(go, "ShellDemo_WindowTitle", new Vector2(760, 280));
        // The demo shows everything at once, so neither dim covers the rest of the screen.
        go.GetComponent<Image>()!.Color = Color.Clear;
        parts.Frame.AnchoredPosition = new Vector2(250, 112);
        var body = ShellLook.Text(parts.Body, "Text", "ShellDemo_WindowBody", ShellLook.BodySize, ShellLook.Ink);
        ((RectTransform)body.Transform).Stretch(10, 90, 10, 0);
        var open = ShellButtons.Create(parts.Body, "Open", ShellButtons.Role.Primary, "Shell_Ok", new Vector2(220, 76));
        Place(open.Transform, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(220, 76), new Vector2(0.5f, 0));
        var window = go.AddComponent<ChestWindow>();
        parts.Close.OnClick += window.Close;
        // Pressing this button raises the toast and leaves the window open; closing is wired to
        // parts.Close above.
        open.OnClick += () => PopupManager.Toast(KorvuServer.Translator.GetLstring("ShellDemo_Toast") ?? new LString("OK"));
        var animator = WindowFrame.Animate(go);
        go.SetActive(true);
        // Opening comes after activation, and Settle after opening, so that the time is spent on
        // the opening timeline.
        WindowBase<ChestWindow>.OpenInsatnce();
        Settle(animator);
    }

    private static void ShowPopup()
    {
        var popup = Popup.Create();
        // A delegate bound to the current translator. Each lookup can return null, hence the
        // literal after each call.
        var text = KorvuServer.Translator.GetLstring;
        popup.Title = text("ShellDemo_PopupTitle") ?? new LString("Leave the game");
        popup.Content = text("ShellDemo_PopupBody") ?? new LString("Are you sure?");
        popup.PositiveButton!.Text = text("Shell_Yes") ?? new LString("Yes");
        popup.NegativeButton!.Text = text("Shell_No") ?? new LString("No");
        // Both answers just close the popup; nothing else is attached to Yes.
        popup.PositiveButton.Action = popup.Close;
        popup.NegativeButton.Action = popup.Close;
        popup.ActiveExit = true;
        popup.GetComponent<Image>()!.Color = Color.Clear;
        var frame = (RectTransform)popup.Transform.Find("Frame")!;
        frame.SizeDelta = new Vector2(760, 280);
        // Same size and same horizontal offset as the chest window's frame, but 302 lower. With
        // both 280 high and anchored alike, that leaves 22 between them.
        frame.AnchoredPosition = new Vector2(250, -190);
        Settle(popup.GetComponent<Animator>()!);
    }

    // Runs a timeline to its resting state now (the screenshot is taken on the first frames).
    private static void Settle(Animator animator)
    {
        // Steps the animator by zero first and then by half a second. A timeline longer than half
        // a second would still be moving afterwards, so this has to grow with the longest one used
        // here.
        animator.Advance(0f);
        animator.Advance(0.5f);
    }

    /// <summary>
    /// Uses one point for both anchors, so size is the real size and not an inset from the parent.
    /// Position runs from that point to the pivot with y upwards: anchor and pivot (0, 1) with (30,
    /// -104) puts the top left corner 30 right of and 104 below the parent's. The transform must be
    /// a RectTransform or the cast throws.
    /// </summary>
    private static void Place(Transform t, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) =>
        ((RectTransform)t).Set(anchor, anchor, pivot, position, size);

    /// <summary>
    /// Empty on purpose of type alone: statics of a generic class are separate for each type
    /// argument, so this gives the demo window its own WindowBase state.
    /// </summary>
    private sealed class ChestWindow : WindowBase<ChestWindow>
    {
    }
}
