using Engine.UI;

/// <summary>An image with one picture per language; a language without one shows none (no fallback).</summary>
public sealed class LUIImage : LocalizedWidget
{
    public Sprite? Farsi, English, Arabic, Russian, Deutsch, French, Spanish;

    public Image? image;

    protected override void FindReferences() => image ??= GetComponent<Image>();

    public override void Refresh()
    {
        needForRefresh = false;
        FindReferences();
        if (image == null) return;
        image.Sprite = new Korvu.Data.PerLanguage<Sprite?>(Farsi, English, Arabic, Russian, Deutsch, French, Spanish)[KorvuServer.language];
    }
}
