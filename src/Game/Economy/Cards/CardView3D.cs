using Engine.UI;

/// <summary>
/// The standing card of a reveal: a front face, the normal or the rage border, a back, and question marks. The
/// engine draws it as layered sprites; the "materials" are the sprites each part shows, taken from the parts on
/// first use and kept.
/// </summary>
public sealed class CardView3D : Behaviour
{
    public Image? border;
    public Image? borderRage;
    public Image? front;
    public Image? back;
    public List<GameObject> questions = new();
    public CardModel? model;

    public Sprite? FrontMaterial;
    public Sprite? borderMaterial;
    public Sprite? borderRageMaterial;
    public Sprite? backMaterial;

    private bool questionShown;

    public bool questionShowing => questionShown;

    public void Bind(CardModel card)
    {
        model = card;
        Show(card.eCard);
    }

    public void Bind(ECard card) => Show(card);

    /// <summary>A card-less face (coins, gems): the rarity's normal frame and back.</summary>
    public void SetRarity(ERarity? rarity)
    {
        Take();
        border?.GameObject.SetActive(true);
        borderRage?.GameObject.SetActive(false);
        borderMaterial = CollectionLook.Frame(rarity, false);
        backMaterial = CollectionLook.Back(rarity, false);
        Apply();
    }

    public void SetIcon(Sprite? icon)
    {
        Take();
        FrontMaterial = icon;
        Apply();
    }

    public void SetIcon(Texture? icon) => SetIcon(CollectionLook.Face(icon));

    /// <summary>Question marks on, and the front shows the back; off shows the face again.</summary>
    public void SetQuestion(bool on)
    {
        Take();
        questionShown = on;
        foreach (var q in questions) q.SetActive(on);
        Apply();
    }

    private void Show(ECard? card)
    {
        Take();
        bool rage = card?.character != null && card.isRage;
        border?.GameObject.SetActive(!rage);
        borderRage?.GameObject.SetActive(rage);
        FrontMaterial = CollectionLook.CardFace(card);
        if (rage) borderRageMaterial = CollectionLook.Frame(card?.rarity, true);
        else borderMaterial = CollectionLook.Frame(card?.rarity, false);
        backMaterial = CollectionLook.Back(card?.rarity, rage);
        Apply();
    }

    private bool taken;

    // The parts' own sprites are the starting materials.
    private void Take()
    {
        if (taken) return;
        taken = true;
        FrontMaterial ??= front?.Sprite;
        borderMaterial ??= border?.Sprite;
        borderRageMaterial ??= borderRage?.Sprite;
        backMaterial ??= back?.Sprite;
    }

    private void Apply()
    {
        if (front != null) front.Sprite = questionShown ? backMaterial : FrontMaterial;
        if (border != null) border.Sprite = borderMaterial;
        if (borderRage != null) borderRage.Sprite = borderRageMaterial;
        if (back != null) back.Sprite = backMaterial;
    }
}
