/// <summary>The backend client. This file holds only the interface languages, which the data records need.</summary>
public partial class KorvuServer
{
    /// <summary>The seven interface languages; their member names travel to the backend and into stored settings as written.</summary>
    public enum Language
    {
        Farsi = 0,
        English = 1,
        Arabic = 2,
        Russian = 3,
        Deutsch = 4,
        French = 5,
        Spanish = 6,
    }
}
