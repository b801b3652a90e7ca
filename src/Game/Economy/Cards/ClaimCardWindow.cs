/*
 * Builds the reward window's template in code and fills an instance with one card and the amount
 * received. BuildTemplate stores the texts and card views it creates in the component's fields,
 * and Bind later writes to those fields, passing over any that are null. A part left out of the
 * template is therefore simply not shown.
 */
using Engine.UI;
using Korvu.Data;

/// <summary>Shows one rewarded card: the card, the standing card, its count against the cap, the hero and the kind.</summary>
public sealed class ClaimCardWindow : WindowBase<ClaimCardWindow>
{
    public const string TemplatePath = "Windows/ClaimCardWindow";

    public CardView? cardView;
    public CardView3D? cardView3D;
    public LUIText? countTxt, carachterNameTxt, rageNormalTxt;
    public CardUpgradeProgressbar? progress;
    public LString countLs = new() { English = "X[P0]", Farsi = "X[P0]" };

    public void Bind(ECard card, int count)
    {
        // A hero not owned shows the card at its rarity's start level, with nothing collected yet.
        var model = HeroManager.inventory.GetCardModel(card) ?? new CardModel(card);
        cardView?.Bind(model);
        cardView3D?.Bind(model);
        progress?.Bind(model);
        // A card that names no hero shows its own name, untranslated, in place of a hero's title.
        carachterNameTxt?.SetText(card.character?.title ?? new LString(card.name));
        // The parameter goes into a copy, so countLs keeps its [P0] pattern for the next Bind; a
        // count of 5 reads "X5".
        var text = new LString { English = countLs.English, Farsi = countLs.Farsi };
        text.SetParam(CollectionText.N(count));
        countTxt?.SetText(text);
        // The rage label needs both a hero and the rage flag, so a card without a hero is labelled
        // normal.
        rageNormalTxt?.SetText(CollectionText.Get(card.character != null && card.isRage ? "Card_type_Rage" : "Cart_type_Normal"));
    }

    public static Template BuildTemplate() => Engine.Template.WithRoot<RectTransform>(TemplatePath, go =>
    {
        var parts = WindowFrame.Build(go, "", new Vector2(640, 520));
        var w = go.AddComponent<ClaimCardWindow>();
        parts.Close.OnClick += w.Close;
        // The frame is built with an empty title because Bind writes the hero's name into that
        // same text.
        w.carachterNameTxt = parts.Title;
        w.cardView3D = CardTemplates.Card3D(parts.Body, "Card", new Vector2(180, 240));
        CardTemplates.Place(w.cardView3D.Transform, new Vector2(0.5f, 1), new Vector2(-120, -130), new Vector2(180, 240));
        w.cardView = CardTemplates.Card2D(parts.Body, "Card2D", new Vector2(90, 120));
        CardTemplates.Place(w.cardView.Transform, new Vector2(0.5f, 1), new Vector2(140, -80), new Vector2(90, 120));
        w.countTxt = ShellLook.Text(parts.Body, "Count", "", 48, ShellLook.Gold, bold: true);
        CardTemplates.Place(w.countTxt.Transform, new Vector2(0.5f, 1), new Vector2(140, -180), new Vector2(200, 64));
        w.rageNormalTxt = ShellLook.Text(parts.Body, "Kind", "", 24, ShellLook.Ink);
        CardTemplates.Place(w.rageNormalTxt.Transform, new Vector2(0.5f, 1), new Vector2(140, -230), new Vector2(240, 40));
        w.progress = CardsPageTemplate.CountBar(parts.Body, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(320, 36));
        WindowFrame.Animate(go);
    });
}
