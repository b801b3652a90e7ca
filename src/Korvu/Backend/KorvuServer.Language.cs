/// <summary>The backend client. This file holds only the interface languages, which the data records need.</summary>
public partial class KorvuServer
{
    /// <summary>The seven interface languages; their member names travel to the backend and into stored settings as written.</summary>
    public enum Language
    {
        Farsi = Korvu.Protocol.Language.Farsi,
        English = Korvu.Protocol.Language.English,
        Arabic = Korvu.Protocol.Language.Arabic,
        Russian = Korvu.Protocol.Language.Russian,
        Deutsch = Korvu.Protocol.Language.Deutsch,
        French = Korvu.Protocol.Language.French,
        Spanish = Korvu.Protocol.Language.Spanish,
    }
}
