/*
 * Checks that texts, pictures, objects and mirrored layouts follow the current language. A new
 * ShellScene begins in Farsi, so tests first check the Farsi or right-to-left state, then call
 * ChangeLanguage and read the widgets again, with no frame in between. Active widgets change
 * within that call, while hidden ones wait until they are activated. The later tests cover text
 * meshes with a shadow, whose text is shared but whose colour is not.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvu.Data;

namespace Game.Tests.Shell;

public class LocalizedWidgetTests
{
    /// <summary>
    /// The key is set only after the component has been added, so Refresh is called by hand to show
    /// its text.
    /// </summary>
    private static LUIText Text(Transform parent, string name, string key)
    {
        var label = UIFactory.Label(parent, name, "");
        var lui = label.GameObject.AddComponent<LUIText>();
        lui.Key = key;
        lui.Refresh();
        return lui;
    }

    [Fact]
    public void ASwitchFromFarsiToEnglishRedrawsVisibleTextsAtOnceAndHiddenOnesWhenShown()
    {
        using var scene = new ShellScene();
        var window = TestWindow.Place(scene.Root);
        scene.Host.Step();
        WindowBase<TestWindow>.OpenInsatnce();
        var hiddenPanel = UIFactory.Rect(scene.Root, "Hidden");
        var shown = Text(scene.Root, "Shown", "ShellDemo_Music");
        var hidden = Text(hiddenPanel, "InHidden", "ShellDemo_Music");
        var title = window.GetComponentInChildren<LUIText>()!;
        scene.Host.Step();
        // Hidden only after a frame has run, so the text already shows Farsi and has something
        // stale to keep.
        hiddenPanel.GameObject.SetActive(false);
        Assert.Equal("موسیقی", shown.text!.Text);
        Assert.Equal("صندوق جایزه", title.text!.Text);

        KorvuServer.ChangeLanguage(KorvuServer.Language.English);
        Assert.Equal("Music", shown.text.Text);
        Assert.Equal("Reward chest", title.text.Text);
        // The inactive text keeps its old words and only notes that it needs a refresh; activation
        // then redraws it and clears the note.
        Assert.Equal("موسیقی", hidden.text!.Text);
        Assert.True(hidden.needForRefresh);

        hiddenPanel.GameObject.SetActive(true);
        Assert.Equal("Music", hidden.text.Text);
        Assert.False(hidden.needForRefresh);
    }

    [Fact]
    public void AResolvingKeyWinsOverSetTextAndPlainNumbersTakeTheLanguagesDigits()
    {
        using var scene = new ShellScene();
        var keyed = Text(scene.Root, "Keyed", "ShellDemo_Arena");
        // The key resolves, so a plain string set from code has no effect.
        keyed.SetText("ignored");
        Assert.Equal("میدان", keyed.text!.Text);

        // With an empty key the set text is shown, and its digits are converted again at each
        // language change. Farsi and Arabic digits are different characters, so the two expected
        // strings differ.
        var plain = Text(scene.Root, "Plain", "");
        plain.SetText("42");
        Assert.Equal("۴۲", plain.text!.Text);
        KorvuServer.ChangeLanguage(KorvuServer.Language.Arabic);
        Assert.Equal("٤٢", plain.text.Text);
        KorvuServer.ChangeLanguage(KorvuServer.Language.Spanish);
        Assert.Equal("42", plain.text.Text);
    }

    [Fact]
    public void AKeyedTextKeepsItsParametersAcrossLanguageChanges()
    {
        using var scene = new ShellScene();
        var label = Text(scene.Root, "Ago", "minAgo");
        var ago = KorvuServer.Translator.GetLstring("minAgo")!;
        ago.SetParam("5");
        // Unlike a plain string, this LString takes effect on a keyed text, because it brings the
        // parameter with it. The parameter stays "5" and its digit is converted on display, which
        // is why English shows it unchanged.
        label.SetText(ago);
        Assert.Equal("۵ دقیقه پیش", label.text!.Text);
        KorvuServer.ChangeLanguage(KorvuServer.Language.English);
        Assert.Equal("5 min ago", label.text.Text);
    }

    [Fact]
    public void PicturesAndObjectsPerLanguageHaveNoFallback()
    {
        using var scene = new ShellScene();
        var fa = UIShapes.Disc;
        var en = UIShapes.Ring;
        var image = UIFactory.Panel(scene.Root, "Flag", Color.White);
        // The object is inactive while the component is added and filled, so its first activation
        // already finds both pictures. The group below is built the same way.
        image.GameObject.SetActive(false);
        var lui = image.GameObject.AddComponent<LUIImage>();
        lui.Farsi = fa;
        lui.English = en;
        var group = UIFactory.Rect(scene.Root, "Group").GameObject;
        var faObj = new GameObject("fa", group.Transform);
        var enObj = new GameObject("en", group.Transform);
        group.SetActive(false);
        var objects = group.AddComponent<LUIGameObejct>();
        objects.Farsi = faObj;
        objects.English = enObj;
        image.GameObject.SetActive(true);
        group.SetActive(true);
        Assert.Same(fa, image.Sprite);
        Assert.True(faObj.ActiveSelf && !enObj.ActiveSelf);

        KorvuServer.ChangeLanguage(KorvuServer.Language.English);
        Assert.Same(en, image.Sprite);
        Assert.True(!faObj.ActiveSelf && enObj.ActiveSelf);

        // Neither widget has anything set for Deutsch, so the picture becomes null and both
        // objects go off instead of keeping the English ones.
        KorvuServer.ChangeLanguage(KorvuServer.Language.Deutsch);
        Assert.Null(image.Sprite);
        Assert.False(faObj.ActiveSelf || enObj.ActiveSelf);
    }

    [Fact]
    public void RightToLeftScreensMirrorAndSwitchBackWithTheLanguage()
    {
        using var scene = new ShellScene();
        var panel = UIFactory.Rect(scene.Root, "Panel", new Vector2(400, 100));
        var item = UIFactory.Rect(panel, "Item", new Vector2(50, 50));
        // Placed before the mirror is added, because the mirror turns the children as soon as it
        // is added to an active panel. The item sits 20 in from the left edge; mirrored, anchor 0
        // becomes 1 and 20 becomes -20, which is 20 in from the right.
        item.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(50, 50));
        var mirror = panel.GameObject.AddComponent<RtlMirror>();
        Assert.True(mirror.Mirrored);
        Assert.Equal(new Vector2(1, 0.5f), item.AnchorMin);
        Assert.Equal(new Vector2(-20, 0), item.AnchoredPosition);
        KorvuServer.ChangeLanguage(KorvuServer.Language.English);
        Assert.False(mirror.Mirrored);
        Assert.Equal(new Vector2(0, 0.5f), item.AnchorMin);
        Assert.Equal(new Vector2(20, 0), item.AnchoredPosition);
    }

    /// <summary>
    /// The item lies under two mirrors. If both turned it, the second would undo the first and it
    /// would be back at the left edge, so the mirrored position also proves that it was turned just
    /// once.
    /// </summary>
    [Fact]
    public void AMirrorInsideAMirroredWindowMirrorsItsOwnPartOnce()
    {
        using var scene = new ShellScene();
        // A window built hidden, as templates are: its frame mirrors, and so does its body.
        var frame = UIFactory.Rect(scene.Root, "Frame", new Vector2(400, 300));
        frame.GameObject.SetActive(false);
        frame.GameObject.AddComponent<RtlMirror>();
        var body = UIFactory.Rect(frame, "Body", new Vector2(400, 300));
        var item = Item(body, "Item");
        body.GameObject.AddComponent<RtlMirror>();
        var rowTemplate = UIFactory.Rect(scene.Root, "Row", new Vector2(100, 60));
        rowTemplate.GameObject.SetActive(false);
        var rowItem = Item(rowTemplate, "Item");
        rowTemplate.GameObject.AddComponent<RtlMirror>();

        frame.GameObject.SetActive(true);
        AssertMirrored(item, true);
        // A row made later inside the shown window mirrors itself; the window's mirror has been and gone.
        var row = GameObject.Instantiate(rowTemplate.GameObject, body);
        row.SetActive(true);
        var madeItem = (RectTransform)row.Transform.Find("Item")!;
        AssertMirrored(madeItem, true);
        // A copy of the whole shown window stays mirrored once.
        var copy = GameObject.Instantiate(frame.GameObject, scene.Root);
        var copied = (RectTransform)copy.Transform.Find("Body/Item")!;
        AssertMirrored(copied, true);

        // The directions alternate, so each change is a real turn for the placed item, the later
        // row and the copy, and a mirror that lost track of its state would show up by the last
        // one.
        foreach (var (language, mirrored) in new[] { (KorvuServer.Language.English, false), (KorvuServer.Language.Arabic, true), (KorvuServer.Language.Deutsch, false) })
        {
            KorvuServer.ChangeLanguage(language);
            foreach (var t in new[] { item, madeItem, copied }) AssertMirrored(t, mirrored);
        }
    }

    private static RectTransform Item(RectTransform parent, string name)
    {
        var item = UIFactory.Rect(parent, name, new Vector2(50, 50));
        item.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(50, 50));
        return item;
    }

    /// <summary>
    /// Expects the layout made by Item, or its mirror image. Comparing anchor and position as one
    /// pair makes a failure print both.
    /// </summary>
    private static void AssertMirrored(RectTransform item, bool mirrored) =>
        Assert.Equal(mirrored ? (new Vector2(1, 0.5f), new Vector2(-20, 0)) : (new Vector2(0, 0.5f), new Vector2(20, 0)), (item.AnchorMin, item.AnchoredPosition));

    [Fact]
    public void ATextMeshAndItsShadowShowTheSameTextAndTheColourGoesToTheMainMeshOnly()
    {
        using var scene = new ShellScene();
        var mesh = LUITextMesh.Create(scene.Root, "Mesh", 40, Color.White, new Color(0f, 0f, 0f, 0.5f), new Vector2(2, -2));
        var arena = new LString { Farsi = "منطقه ۳", English = "Arena 3" };
        mesh.SetText(arena);
        Assert.Equal(("منطقه ۳", "منطقه ۳"), (mesh.textMesh!.Text, mesh.shadowMesh!.Text));
        // The colour goes to the main mesh; the shadow keeps the half-transparent black given at
        // creation.
        mesh.SetTextColor(Color.FromHex("#FFC12E"));
        Assert.Equal(Color.FromHex("#FFC12E"), mesh.textMesh.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), mesh.shadowMesh.Color);

        // Hidden during a language change: both meshes wait for the next activation.
        mesh.GameObject.SetActive(false);
        KorvuServer.ChangeLanguage(KorvuServer.Language.English);
        Assert.Equal("منطقه ۳", mesh.shadowMesh.Text);
        mesh.GameObject.SetActive(true);
        Assert.Equal(("Arena 3", "Arena 3"), (mesh.textMesh.Text, mesh.shadowMesh.Text));

        // A mesh without a shadow child is a plain localised text; one added later is found at the next refresh.
        var plain = UIFactory.Label(scene.Root, "Plain", "").GameObject.AddComponent<LUITextMesh>();
        plain.SetText(arena);
        Assert.Null(plain.shadowMesh);
        // The shadow is recognised by its name, so a child added later needs only this name and a
        // refresh. The language is English by now, hence "Arena 3".
        var late = UIFactory.Label(plain.Transform, LUITextMesh.ShadowName, "");
        plain.Refresh();
        Assert.Equal("Arena 3", late.Text);
    }

    [Fact]
    public void AClipColoursTheTextAndFadesItsShadowByItsOwnAlpha()
    {
        using var scene = new ShellScene();
        var label = UIFactory.Label(scene.Root, "Number", "7");
        var shadow = UIFactory.Label(label.Transform, "shadow", "7", color: new Color(0.1f, 0.2f, 0.3f, 0.8f));
        var paired = label.GameObject.AddComponent<TextMeshShadow>();
        paired.textmesh = label;
        paired.shadow = shadow;
        // Setting the text on the pair writes it to the label and to the shadow.
        paired.text = "8";
        Assert.Equal(("8", "8", "8"), (label.Text, shadow.Text, paired.text));

        var anim = label.GameObject.AddComponent<TextColorAnim>();
        anim.color = new Color(1f, 0.5f, 0f, 1f);
        var animator = label.GameObject.AddComponent<Animator>();
        // The clip runs its value from 1 at 0 s to 0 at 1 s in a straight line, on the label's own
        // object.
        animator.Controller = new AnimatorController("fade").State("Fade", new AnimationClip("Fade").Linear().Property("", "a", (0f, 1f), (1f, 0f)));
        // The first frame finds the shadow and stores its starting alpha of 0.8, the factor for
        // the later fade.
        scene.Host.Step();
        Assert.Same(shadow, anim.shadow);
        Assert.Equal(0.8f, anim.shadowAlpha, 3);
        scene.Host.Step(30);
        // About half a second in, alpha is near 0.5. One decimal is enough here because the exact
        // frame count shifts it slightly; red, green and blue come from anim.color unchanged.
        Assert.Equal(0.5f, label.Color.A, 1);
        Assert.Equal((1f, 0.5f, 0f), (label.Color.R, label.Color.G, label.Color.B));
        // The shadow keeps its own hue; its alpha is its own times the text's.
        Assert.Equal((0.1f, 0.2f, 0.3f), (shadow.Color.R, shadow.Color.G, shadow.Color.B));
        Assert.Equal(0.8f * label.Color.A, shadow.Color.A, 3);
    }
}
