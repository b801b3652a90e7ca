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
        image.Sprite = KorvuServer.language switch
        {
            KorvuServer.Language.Farsi => Farsi,
            KorvuServer.Language.English => English,
            KorvuServer.Language.Arabic => Arabic,
            KorvuServer.Language.Russian => Russian,
            KorvuServer.Language.Deutsch => Deutsch,
            KorvuServer.Language.French => French,
            KorvuServer.Language.Spanish => Spanish,
            _ => null,
        };
    }
}
