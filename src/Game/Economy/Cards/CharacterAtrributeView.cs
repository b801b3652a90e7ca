using System.Collections;
using System.Globalization;
using Engine.UI;

/// <summary>
/// One attribute row of a card: the kind's title and icon, its value at the card's level and, in green, what the
/// next level adds. The engine's labels carry no colour markup, so the gain is a second label beside the value.
/// </summary>
public sealed class CharacterAtrributeView : Behaviour
{
    public static readonly Color GainColor = Color.FromHex("#ADFF39");
    public static readonly Color UpgradeGainColor = Color.FromHex("#14fc59");

    public LUIText? titleTxt;
    public LUIText? valueTxt;
    public LUIText? gainTxt;
    public Image? icon;
    public Animator? animator;
    public CardModel? model;
    public CharacterAttributeData.Type type;
    public bool hasUpgrade;

    private float oldValue, newValue, gain;

    /// <summary>The row as one text: the value, then the gain as the markup the row's colour stands for.</summary>
    public string shownText { get; private set; } = "";

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        animator?.SetBool("Upgrade", hasUpgrade);
    }

    /// <summary>The value at the card's level; when the card can upgrade, the gain of the next level.</summary>
    public void Bind(CardModel card, CharacterAttributeData.Type kind)
    {
        Keep(kind, card);
        float value = AsPlayed(kind, card.EvalulateAttribute(card.level, kind));
        hasUpgrade = card.hasUpgrade;
        if (hasUpgrade) Write(Format(value, "#0.#"), AsPlayed(kind, card.EvalulateAttribute(card.level + 1, kind)) - value, GainColor);
        else Write(Format(value, "#0.#"), null, GainColor);
    }

    /// <summary>A hero's card at the starting level of its rarity (a hero just found), no gain.</summary>
    public void Bind(ECard card, CharacterAttributeData.Type kind)
    {
        Keep(kind, null);
        hasUpgrade = false;
        int level = card.rarity?.startLevel ?? 1;
        Write(Format(AsPlayed(kind, CharacterModel.Evaluate(card.character, kind, level)), "#0.#"), null, GainColor);
    }

    /// <summary>After an upgrade: the value of the level just left, and what the new level added.</summary>
    public void BindInUpgradeScreen(CardModel card, CharacterAttributeData.Type kind)
    {
        Keep(kind, card);
        newValue = AsPlayed(kind, card.EvalulateAttribute(card.level, kind));
        oldValue = AsPlayed(kind, card.EvalulateAttribute(card.level - 1, kind));
        gain = newValue - oldValue;
        Write(Format(oldValue, Pattern(kind)), gain, UpgradeGainColor);
    }

    public void Show() => animator?.SetTrigger("Show");

    /// <summary>"Show", then the value runs from the old to the new one in 0.7 s of game time.</summary>
    public void AnimateAddedValueInUpgradeScreen()
    {
        Show();
        if (!GameObject.ActiveInHierarchy) return;
        StartRoutine(RunValue());
    }

    private IEnumerator RunValue()
    {
        float t = 0f;
        while (t < 0.7f)
        {
            yield return null;
            t += Time.DeltaTime;
            float v = oldValue + (newValue - oldValue) * Math.Min(1f, t / 0.7f);
            Write(Format(AsPlayed(type, v), Pattern(type)), gain, UpgradeGainColor);
        }
        Write(Format(newValue, Pattern(type)), gain, UpgradeGainColor);
    }

    /// <summary>
    /// The value as a match shows it: health in whole points, rounded up as the health bar counts them, so a card
    /// never promises 118.8 for a hero that plays with 119.
    /// </summary>
    public static float AsPlayed(CharacterAttributeData.Type kind, float value) =>
        kind == CharacterAttributeData.Type.Health ? MathF.Ceiling(value) : value;

    private static string Pattern(CharacterAttributeData.Type kind) => kind == CharacterAttributeData.Type.Health ? "#0" : "#0.0#";

    private void Keep(CharacterAttributeData.Type kind, CardModel? card)
    {
        type = kind;
        if (card != null) model = card;
        var data = CollectionAttributes.Find(kind);
        titleTxt?.SetText(data?.title ?? new Korvu.Data.LString(kind.ToString()));
        if (icon != null) icon.Sprite = data?.icon;
    }

    private void Write(string value, float? added, Color color)
    {
        valueTxt?.SetText(value);
        // Without a gain the value moves into the gain's place and the title takes the room: long words
        // ("Angriffsschaden") need it.
        // A mirrored row (right to left) keeps the same room on its other side.
        bool mirrored = GetComponent<RtlMirror>()?.Mirrored == true;
        float titleRoom = added is null ? TitleRightWithoutGain : TitleRightWithGain;
        float valueRoom = added is null ? ValueRightWithoutGain : ValueRightWithGain;
        if (titleTxt?.Transform is RectTransform title)
        {
            if (mirrored) title.OffsetMin = new System.Numerics.Vector2(titleRoom, title.OffsetMin.Y);
            else title.OffsetMax = new System.Numerics.Vector2(-titleRoom, title.OffsetMax.Y);
        }
        if (valueTxt?.Transform is RectTransform valueRect)
            valueRect.AnchoredPosition = valueRect.AnchoredPosition with { X = mirrored ? valueRoom : -valueRoom };
        if (added is float g)
        {
            string plus = Korvu.Data.NumberText.Signed(g, "#0.#");
            shownText = value + " <color=" + (color == GainColor ? "#ADFF39" : "#14fc59") + ">" + plus + "</color>";
            if (gainTxt != null)
            {
                gainTxt.GameObject.SetActive(true);
                gainTxt.SetText(plus);
                gainTxt.SetTextColor(color);
            }
        }
        else
        {
            shownText = value;
            gainTxt?.GameObject.SetActive(false);
        }
    }

    public const float TitleRightWithGain = 116, TitleRightWithoutGain = 66, ValueRightWithGain = 58, ValueRightWithoutGain = 4;

    /// <summary>The value in the pattern, with the language's decimal separator and digits.</summary>
    public static string Format(float v, string pattern) => Korvu.Data.NumberText.Format(v, pattern);
}
