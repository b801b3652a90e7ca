/// <summary>The build's market and region; the first three start in Farsi when no language is saved.</summary>
public enum BuildMode
{
    Cafebazaar = 0,
    Myket = 1,
    GooglePlayIran = 2,
    GooglePlayGlobal = 3,
    GooglePlayMena = 4,
}
