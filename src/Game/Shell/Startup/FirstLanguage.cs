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
        return systemLanguage switch
        {
            "fr" => KorvuServer.Language.French,
            "de" => KorvuServer.Language.Deutsch,
            "ru" => KorvuServer.Language.Russian,
            "es" => KorvuServer.Language.Spanish,
            _ => KorvuServer.Language.English,
        };
    }
}
