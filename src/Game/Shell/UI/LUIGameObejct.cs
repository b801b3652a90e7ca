/// <summary>Seven objects of which only the current language's one is active (none when it has none).</summary>
public sealed class LUIGameObejct : LocalizedWidget
{
    public GameObject? Farsi, English, Arabic, Russian, Deutsch, French, Spanish;

    protected override void FindReferences() { }

    public override void Refresh()
    {
        needForRefresh = false;
        foreach (var go in new[] { Farsi, English, Arabic, Russian, Deutsch, French, Spanish })
            if (go != null) go.SetActive(false);
        var current = KorvuServer.language switch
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
        if (current != null) current.SetActive(true);
    }
}
