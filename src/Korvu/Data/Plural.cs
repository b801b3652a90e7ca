namespace Korvu.Data;

/// <summary>
/// Which plural form a count takes in each language. A plural text holds its forms joined by "|" in the order
/// the language's rule counts them: Farsi one form (a noun after a number stays singular); English, German and
/// Spanish "one|other"; French "one|other" with 0 and 1 as one; Russian "one|few|many"; Arabic
/// "zero|one|two|few|many|other".
/// </summary>
public static class Plural
{
    public const char FormSeparator = Korvu.Protocol.PackTexts.PluralSeparator;

    /// <summary>The index of the form <paramref name="count"/> takes in <paramref name="language"/>.</summary>
    public static int Form(long count, KorvuServer.Language language)
    {
        long n = Math.Abs(count);
        return language switch
        {
            KorvuServer.Language.Farsi => 0,
            KorvuServer.Language.French => n <= 1 ? 0 : 1,
            KorvuServer.Language.Russian => n % 10 == 1 && n % 100 != 11 ? 0
                : n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? 1
                : 2,
            KorvuServer.Language.Arabic => n switch
            {
                0 => 0,
                1 => 1,
                2 => 2,
                _ when n % 100 is >= 3 and <= 10 => 3,
                _ when n % 100 is >= 11 and <= 99 => 4,
                _ => 5,
            },
            _ => n == 1 ? 0 : 1,
        };
    }

    /// <summary>The form of <paramref name="forms"/> ("a|b|c") that <paramref name="count"/> takes; the last one when fewer are given.</summary>
    public static string Pick(string forms, long count, KorvuServer.Language language)
    {
        if (forms.IndexOf(FormSeparator) < 0) return forms;
        string[] all = forms.Split(FormSeparator);
        return all[Math.Min(Form(count, language), all.Length - 1)];
    }

    /// <summary>The text with each language's form for <paramref name="count"/> chosen, its parameters kept.</summary>
    public static LString Of(LString forms, long count)
    {
        var (fa, en, ar, ru, de, fr, es) = forms.Texts;
        return new LString
        {
            Farsi = Pick(fa, count, KorvuServer.Language.Farsi),
            English = Pick(en, count, KorvuServer.Language.English),
            Arabic = Pick(ar, count, KorvuServer.Language.Arabic),
            Russian = Pick(ru, count, KorvuServer.Language.Russian),
            Deutsch = Pick(de, count, KorvuServer.Language.Deutsch),
            French = Pick(fr, count, KorvuServer.Language.French),
            Spanish = Pick(es, count, KorvuServer.Language.Spanish),
            Params = forms.Params,
        };
    }
}
