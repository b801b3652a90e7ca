using System.Globalization;

/// <summary>The language of a first start: Farsi on the Iranian stores, else the system's language.</summary>
public static class FirstLanguage
{
    /// <summary>The system language's two-letter code; tests set their own.</summary>
    public static Func<string> SystemLanguage = () => CultureInfo.InstalledUICulture.TwoLetterISOLanguageName;

    public static void Choose(BuildMode build)
    {
        if (Prefs.HasKey(LoginScene.LanguageSetting)) return;
        KorvuServer.ChangeLanguage(For(build, SystemLanguage()));
    }

    public static KorvuServer.Language For(BuildMode build, string systemLanguage)
    {
        if (build is BuildMode.Cafebazaar or BuildMode.Myket or BuildMode.GooglePlayIran) return KorvuServer.Language.Farsi;
        // Farsi comes only with the Iranian stores, and Arabic is never picked for the player.
        return Korvu.Data.Languages.ByIso(systemLanguage)?.Language is { } language and not (KorvuServer.Language.Farsi or KorvuServer.Language.Arabic)
            ? language
            : KorvuServer.Language.English;
    }
}
