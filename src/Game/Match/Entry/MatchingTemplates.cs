/*
 * Builds the matchmaking window in code and registers it as a template. The build callback makes
 * the frame, adds the window component and fills its public fields with the views made here;
 * MatchingWindow then drives those fields while it searches and after an answer. All windows share
 * one timeline, whose "Matched" state starts on the trigger MatchingWindow sets and raises the
 * event on which it binds the opponent. The timeline finds its targets by object name, so names
 * here and clip paths must agree.
 */
using Engine.UI;

/// <summary>
/// The matchmaking window: both cards with their trophies and decks (mine at the start side), the prize egg, the status
/// line and Cancel. Its "Matched" state puts Cancel away and brings in the opponent's card, whose player it shows.
/// </summary>
public static class MatchingTemplates
{
    public const string WindowPath = "Windows/MatchingWindow";

    public static void RegisterAll()
    {
        // A path already registered is left alone, so calling this again keeps the first template.
        if (Templates.Get(WindowPath) == null) Templates.Register(Window<MatchingWindow>(WindowPath));
    }

    /// <summary>
    /// Generic so that a subclass of MatchingWindow, such as one overriding LoadScene, gets the
    /// same layout and wiring.
    /// </summary>
    public static Template Window<TWindow>(string path) where TWindow : MatchingWindow, new() => Template.WithRoot<RectTransform>(path, go =>
    {
        var parts = WindowFrame.Build(go, "Matching_Title", new Vector2(1000, 620), withClose: false);
        var w = go.AddComponent<TWindow>();
        var body = parts.Body;
        (w.ownerAvatar, w.ownerCharactersSprites) = Side(body, "Owner", 0f, ShellLook.Blue);
        (w.opponentAvatar, w.opponentCharacterSprites) = Side(body, "Opponent", 1f, ShellLook.Red);
        var vs = ShellLook.Text(body, "Vs", "Match_vs", 44, ShellLook.Ink, bold: true);
        Place(vs.Transform, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(120, 60));

        var prize = ShellLook.Panel(body, "Prize", "art/ui/panel", UIShapes.Rounded16, new Color(1f, 0.93f, 0.8f, 1f), new Vector2(300, 120));
        Place(prize.Transform, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(300, 120));
        var egg = UIFactory.Panel(prize.Transform, "PrizeEgg", Color.White, GameArt.TryGet("art/eggs/rare") ?? UIShapes.Rounded16, new Vector2(72, 90));
        Place(egg.Transform, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(72, 90));
        w.prizeEgg = egg.GameObject.AddComponent<ChestModelView>();
        w.prizeText = ShellLook.Text(prize.Transform, "PrizeText", "Matching_Prize", 24, ShellLook.Ink, bold: true);
        Place(w.prizeText.Transform, new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(170, 90));
        // Shares the egg's spot, as NextEggTime below shares PrizeText's. Match shows one pair or
        // the other by whether an egg is available; events and tournaments hide both.
        var none = UIFactory.Panel(prize.Transform, "NoPrize", Color.White, GameArt.TryGet("art/icons/clock") ?? UIShapes.Disc, new Vector2(64, 64));
        Place(none.Transform, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(64, 64));
        w.noPrizeObj = none.GameObject;
        w.nextEggRemainTime = ShellLook.Text(prize.Transform, "NextEggTime", "", 24, ShellLook.Ink, bold: true);
        Place(w.nextEggRemainTime.Transform, new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(170, 90));

        w.text = ShellLook.Text(body, "Status", "", 28, ShellLook.Ink, bold: true);
        Place(w.text.Transform, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(700, 44));
        var cancel = ShellButtons.Create(body, "Cancel", ShellButtons.Role.Danger, "Matching_Cancel", new Vector2(240, 76));
        Place(cancel.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(240, 76));
        // Needs no guard here: CancelMatch itself ignores a repeated press, a finished search and
        // the tutorial's scripted match.
        cancel.OnClick += w.CancelMatch;
        w.cancelBtn = cancel;
        WindowFrame.Animate(go, Timeline);
    });

    private static readonly Lazy<AnimatorController> timeline = new(BuildTimeline);

    public static AnimatorController Timeline => timeline.Value;

    private static AnimatorController BuildTimeline()
    {
        // The last part of each path is the name given to Side or ShellButtons.Create above;
        // rename both together.
        const string opponent = "Frame/Body/Opponent", cancel = "Frame/Body/Cancel";
        // Keys are (seconds, value). The opponent's card dips to 0.92, peaks at 1.08 and settles
        // at 1; the event fires at 0.3 s, on that peak, so the player's details change mid-pop.
        var matched = new AnimationClip("MatchingWindowMatched")
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            // Scaled away, not switched off: a button switched off forgets that it was disabled.
            .UniformScale(cancel, (0, 1f), (0.2f, 0f))
            .UniformScale(opponent, (0, 1f), (0.15f, 0.92f), (0.3f, 1.08f), (0.45f, 1f))
            .Event(0.3f, MatchingWindow.OpponentAvatarEvent);
        return ShellAnimations.WindowTimeline("MatchingWindow")
            .Trigger(MatchingWindow.MatchedTrigger)
            .State("Matched", matched)
            .FromAny("Matched", t => t.When(MatchingWindow.MatchedTrigger));
    }

    /// <summary>
    /// side is the horizontal anchor, 0 or 1, and also picks the sign of the offset: at 0 the
    /// 360-wide card is centred at 190 and spans 10 to 370 from its edge; at 1 this is mirrored.
    /// </summary>
    private static (AvatarViewer, List<Image>) Side(RectTransform body, string name, float side, Color color)
    {
        var card = ShellLook.Panel(body, name, "art/ui/panel", UIShapes.Rounded16, ShellLook.White, new Vector2(360, 250));
        Place(card.Transform, new Vector2(side, 1), new Vector2(side == 0 ? 190 : -190, -125), new Vector2(360, 250));
        var portrait = AvatarTemplates.Portrait(card.Transform, "Portrait", 96, color, new Vector2(0.5f, 1), new Vector2(0, -62));
        var nickname = ShellLook.Text(card.Transform, "Nickname", "", 26, ShellLook.Ink, bold: true);
        Place(nickname.Transform, new Vector2(0.5f, 1), new Vector2(0, -134), new Vector2(330, 40));
        // Trophies beside the portrait, towards the card's middle.
        var trophy = UIFactory.Rect(card.Transform, "Trophy", new Vector2(110, 40));
        Place(trophy, new Vector2(0.5f, 1), new Vector2(112, -62), new Vector2(110, 40));
        var cup = UIFactory.Panel(trophy, "Icon", Color.White, GameArt.TryGet("art/icons/trophy") ?? UIShapes.Disc, new Vector2(36, 36));
        Place(cup.Transform, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(36, 36));
        cup.RaycastTarget = false;
        var trophies = ShellLook.Text(trophy, "Count", "", 24, ShellLook.Ink, bold: true);
        Place(trophies.Transform, new Vector2(0, 0.5f), new Vector2(74, 0), new Vector2(76, 36));
        var viewer = AvatarTemplates.Card(card.GameObject, portrait, nickname, trophies);
        var icons = new List<Image>();
        // Offsets are -96, 0 and 96, leaving gaps of 24 between icons 72 wide. List order matters:
        // ShowDeck puts the hero under deck key "0" on the first icon, though object names count
        // from 1. An icon with no hero found keeps the sprite set here.
        for (int i = 0; i < 3; i++)
        {
            var icon = UIFactory.Panel(card.Transform, "Hero" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White, GameArt.TryGet("art/cards/back") ?? UIShapes.Rounded16, new Vector2(72, 86));
            Place(icon.Transform, new Vector2(0.5f, 0), new Vector2((i - 1) * 96, 58), new Vector2(72, 86));
            icons.Add(icon);
        }
        return (viewer, icons);
    }

    /// <summary>
    /// Both anchors are one point and the pivot is the centre, so position is the offset of the
    /// element's centre and size is absolute. PrizeText, at -90 from the right and 170 wide, ends 5
    /// short of that edge.
    /// </summary>
    private static void Place(Transform t, Vector2 anchor, Vector2 position, Vector2 size) =>
        ((RectTransform)t).Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
}
