/*
 * Builds one collection screen as a posed scene, from offline content and made-up player state.
 * Build sets the stage with OfflineStage, gives the player cards and resources with
 * StartCollection, then passes the canvas to one of four screen methods. Those open the windows
 * and step their animators by hand, so a pose is reached during the build and not over later
 * frames. Player state sits in static services such as HeroManager and KorvuServer, which is why
 * content and server setup must come first, then the player, then the screen. The events demo
 * relies on the same two setup methods.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Korvu;
using Korvu.Data;
using Korvu.Content;

namespace App.Demos;

/// <summary>
/// The "collection-demo" scene: the collection's screens over the shipped content pack, offline. ZQ_COLLECTION_SCREEN
/// picks one: "egg" (an egg's card on show, the default), "egg-grid" (every item of the egg), "egg-video" (the two
/// face-down video cards), "newhero", "cards" (the cards page), "hero" (an owned hero's window), "upgrade" (the card
/// upgrade window), "builder" (the egg builder row and the battle egg), "builder-popup" (finishing the wait). The
/// language is ZQ_LANG's ("fa", "en") when set, else that of --lang.
/// </summary>
public static class CollectionDemoScene
{
    public const string Name = "collection-demo";
    public const string ScreenVariable = "ZQ_COLLECTION_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["egg", "egg-grid", "egg-video", "newhero", "cards", "hero", "upgrade", "builder", "builder-popup"];

    /// <summary>
    /// Non-null once LoadContent has installed the records. The ??= there tests it, so building
    /// another demo in the same process does not read the pack's records again.
    /// </summary>
    private static IDisposable? data;

    /// <summary>
    /// Both variables are read inside the lambda, when the scene is built, so a value set after
    /// registration still counts.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        var canvas = OfflineStage("CollectionDemo", language, ShellTemplates.RegisterAll);
        StartCollection();

        switch (screen)
        {
            case "newhero":
                NewHero(canvas.RectTransform);
                break;
            case "builder":
            case "builder-popup":
                Builder(canvas.RectTransform, screen);
                break;
            case "cards":
            case "hero":
            case "upgrade":
                Cards(canvas.RectTransform, screen);
                break;
            // Null and unknown names land here too. Null becomes "egg", and an unknown name shows
            // the same card as "egg", because Egg tests only for "egg-grid" and "egg-video".
            default:
                Egg(canvas.RectTransform, screen ?? "egg");
                break;
        }
    }

    // A player with three heroes, some coins and gems, as after the first matches.
    /// <summary>
    /// What every offline menu demo stands on: the shipped content, the templates, the language (ZQ_LANG wins;
    /// otherwise the language of --lang, Farsi by default, stays), a fixed server day, offline data, the camera,
    /// the window stack and a canvas over the menu's backdrop.
    /// </summary>
    internal static Canvas OfflineStage(string canvasName, string? language, Action registerTemplates, string offlineRecords = "[]")
    {
        LoadContent(Path.Combine(AppContext.BaseDirectory, "content"));
        registerTemplates();
        // Saved before Wakeup and used after it, so the command line's language survives whatever
        // Wakeup leaves in the field. It applies only when ByIso finds no language for the code
        // given.
        var fromCommandLine = KorvuServer.language;
        KorvuServer.Wakeup();
        KorvuServer.language = Languages.ByIso(language)?.Language ?? fromCommandLine;
        // Only an unset clock gets the fixed time; one set earlier in the process is kept.
        if (KorvuServer._ServerTime_utc == DateTime.MinValue) KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        // SetOfflineData is given base64 of UTF-8 JSON. The default "[]" is an empty array, and a
        // caller such as the friends demo passes records of its own.
        if (!KorvuServer.IsOnline) KorvuServer.SetOfflineData(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(offlineRecords)));
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Color.FromHex("#2E3A66");
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        var canvas = UIFactory.Canvas(canvasName);
        ((RectTransform)UIFactory.Panel(canvas.RectTransform, "Backdrop", Color.White, GameArt.TryGet("art/backgrounds/menu")).Transform).Stretch();
        return canvas;
    }

    internal static void StartCollection()
    {
        // The reset has to precede AddCard, or it would take the cards just given. It also lets a
        // second build start from the same inventory.
        HeroManager.ResetInventory();
        // A name the content does not know is skipped here, but the "hero" and "upgrade" screens
        // need "Doctor" to be present.
        foreach (string hero in new[] { "FeriGoolakh", "DavavoVuded", "Doctor" })
            if (EManager.GetCharacter(hero) is { } e) HeroManager.inventory.AddCard(e.card_normal, 3);
        KorvuServer.Resource.GetResource("Coin").sValue = 1250;
        KorvuServer.Resource.GetResource("Gem").sValue = 48;
        KorvuServer.Resource.GetResource("Trophy").sValue = 420;
        KorvuServer.Resource.GetResource("MaxTrophy").sValue = 420;
    }

    private static void Egg(RectTransform root, string screen)
    {
        var (window, _) = EggWindowTemplates.AddTo(root);
        // Type, arena and seed are fixed, so each run binds the window to the same egg.
        var egg = new ChestModel(FlexData.Parse("{\"Type\":\"Golden\",\"arena\":3,\"seed\":4242}"));
        var opened = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
        opened.Bind(egg, true);
        var animator = opened.WindowAnimator!;
        // No frame has run yet, so time is stepped by hand: a zero step, then half a second into
        // the opening.
        animator.Advance(0f);
        animator.Advance(0.5f);
        var items = opened.eggContent!.items;
        if (screen == "egg-grid")
        {
            opened.ShowAllDroppedCardsPage();
            animator.Advance(0f);
            animator.Advance(1f);
            // The tiles have animators of their own, which stepping the window's animator does not
            // start.
            foreach (var tile in opened.allDropedCards) tile.animator?.Play(CardViewDropped.ShowAnimation, 1f);
            return;
        }
        // A card is preferred, then whatever comes first. An egg with no items leaves the window
        // as the opening steps left it.
        var item = items.FirstOrDefault(i => i.type == ChestModel.Result.EggItemType.card) ?? items.FirstOrDefault();
        if (item == null) return;
        opened.eggDown?.SetActive(true);
        opened.eggTotal?.SetActive(false);
        // ViewDroppingCard takes no argument, so the item is handed over through this field
        // beforehand.
        opened.dropingCard = item;
        opened.Update3dCard(item, opened.cardView3D!);
        opened.ViewDroppingCard();
        // Without a second card view, "egg-video" falls through to the single card shown face up.
        if (screen == "egg-video" && opened.cardView3D2 != null)
        {
            // The last item keeps the pair different where it can; an egg with one item shows it
            // on both cards.
            var second = items.LastOrDefault() ?? item;
            opened.Update3dCard(second, opened.cardView3D2);
            opened.cardView3D!.SetQuestion(true);
            opened.cardView3D2.SetQuestion(true);
            animator.Play("VideoWait");
        }
        else animator.Play("CardShown");
        animator.Advance(0f);
        animator.Advance(0.1f);
    }

    private static void Builder(RectTransform root, string screen)
    {
        var home = UIFactory.Rect(root, "Home");
        home.Stretch(40, 40, 40, 40);
        var windows = UIFactory.Rect(root, "Windows");
        windows.Stretch();
        EggHomeTemplates.AddWindows(windows);
        var builder = new ChestBuilderModel();
        // Bound first, so that the slots and timer set below come after anything the stored node
        // supplies.
        builder.Bind(KorvuServer.ClientFlexData!["ChestBuilder"]);
        builder.SaveSlots([
            new ChestModel(FlexData.Parse("{\"Type\":\"Silver\",\"arena\":2,\"seed\":11}")),
            new ChestModel(FlexData.Parse("{\"Type\":\"Golden\",\"arena\":2,\"seed\":12}")),
        ]);
        builder.working = true;
        // Counted from server time, not the machine's clock, so the wait starts at 1 hour 5
        // minutes whatever the day.
        builder.nextGenerateTime = KorvuServer.ServerTime_utc.AddMinutes(65);
        var viewer = EggHomeTemplates.BuilderRow(home, _ => { });
        viewer.chestBuilder = builder;
        viewer.UpdateView();
        foreach (var slot in viewer.slots) { slot.animator?.Advance(0f); slot.animator?.Advance(1f); }
        // Set before the battle egg is built, so that Refresh runs with the 9 stars in place.
        ResourceManager.star = 9;
        var battle = EggHomeTemplates.BattleEgg(home);
        battle.Refresh();
        battle.animator?.Advance(0f);
        if (screen != "builder-popup") return;
        var popup = (EggRemainTimePopup)WindowBase<EggRemainTimePopup>.OpenInsatnce();
        // The popup shares the row's builder, so both work from the same slots and finishing time.
        popup.Bind(builder);
        popup.WindowAnimator!.Advance(0f);
        popup.WindowAnimator.Advance(0.5f);
    }

    private static void Cards(RectTransform root, string screen)
    {
        var pageRoot = UIFactory.Rect(root, "CardsPage");
        pageRoot.Stretch(0, 0, 0, 0);
        pageRoot.GameObject.AddComponent<CanvasGroup>();
        var page = CardsPageTemplate.Build(pageRoot);
        var windows = UIFactory.Rect(root, "Windows");
        windows.Stretch();
        CardsPageTemplate.AddWindows(windows);
        // The deck uses the same inventory that StartCollection filled. Heroes go in by index, so
        // "Doctor" takes slot 2.
        var deck = new Deck(KorvuServer.ProfileFlexData!["decks"]["0"], HeroManager.inventory);
        string[] heroes = ["FeriGoolakh", "DavavoVuded", "Doctor"];
        for (int i = 0; i < heroes.Length; i++)
            if (EManager.GetCharacter(heroes[i]) is { } e) deck.SetCharacter(i, e);
        // Raises the count from StartCollection's 3 to the card's cap, ahead of InitData and of
        // the Upgrade call further down.
        if (EManager.GetCharacter("Doctor") is { } doctor && HeroManager.inventory.GetCardModel(doctor.card_normal) is { } card)
            card.count = card.cap;
        page.SetShowing(true);
        page.InitData();
        Settle(pageRoot);
        // The three screens are stages of one path: "cards" stops here, "hero" goes on to open the
        // window, and "upgrade" goes on from that window.
        if (screen == "cards") return;
        // First throws when the inventory holds no "Doctor", so StartCollection must have run.
        var doctorModel = HeroManager.inventory.GetCharacters().First(h => h.eCharacter?.name == "Doctor");
        var w = CharacterDetailWindow.OpenFor(doctorModel)!;
        w.WindowAnimator!.Advance(0f);
        w.WindowAnimator.Advance(0.5f);
        Settle(w.Transform);
        if (screen == "hero") return;
        w.cardNormal!.Upgrade();
        // Nothing here opens this window explicitly: it is picked up from the static reference
        // after Upgrade, and that reference must be set by now.
        var up = (UpgradeCardWindow)WindowBase<UpgradeCardWindow>._refObject!;
        up.WindowAnimator!.Advance(0f);
        up.WindowAnimator.Advance(1.0f);
        // Rows are switched on directly, so they show wherever the stepped animation has got to.
        foreach (var row in up.createdAttrs) row.GameObject.SetActive(true);
        Settle(up.Transform);
    }

    // The standing heroes land from their jump, as they have a moment after the screen opens.
    private static void Settle(Transform root)
    {
        foreach (var ctrl in root.GetComponentsInChildren<CharacterAnimCtrl>(true))
            if (ctrl.GetComponent<Animator>() is { } a) { a.Advance(0f); a.Advance(1f); }
    }

    private static void NewHero(RectTransform root)
    {
        // Adds the windows to the root, which has to happen before one of them is opened below.
        var (_, hero) = EggWindowTemplates.AddTo(root);
        var window = (NewCharacterUnlockedWindow)WindowBase<NewCharacterUnlockedWindow>.OpenInsatnce();
        // Falls back to the first character when the content lacks this one, so the character list
        // must not be empty.
        window.Bind(EManager.GetCharacter("Jalil") ?? EManager.characters[0]);
        var animator = window.WindowAnimator!;
        animator.Advance(0f);
        animator.Advance(1.3f);
        foreach (var row in window.createdAttrs) row.GameObject.SetActive(true);
        _ = hero;
    }

    internal static void LoadContent(string folder)
    {
        data ??= GameDataStore.Use(new GameDataRecords(PackFile.ReadRecords(folder).Select(r => r.Record)));
        // Checked apart from the records: a table registered earlier, for instance by
        // DemoTranslations, is kept even when the records were loaded just now.
        if (Assets.Contains(TranslatorConfig.AssetName)) return;
        var all = new JsonArray();
        // A JsonNode can have only one parent, and adding one that already sits in another array
        // throws, hence the clone.
        foreach (var (_, _, item) in PackFile.Translations(folder)) all.Add(item.DeepClone());
        Assets.Register(TranslatorConfig.AssetName, TranslatorConfig.Parse(all));
    }
}
