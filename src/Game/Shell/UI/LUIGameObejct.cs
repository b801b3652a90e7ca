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
        var current = new Korvu.Data.PerLanguage<GameObject?>(Farsi, English, Arabic, Russian, Deutsch, French, Spanish)[KorvuServer.language];
        if (current != null) current.SetActive(true);
    }
}
