using System.Globalization;
using SkiaSharp;
using P = GamePalette;

/// <summary>
/// Profile avatars ("Profile/0" the default player's face, then one hero face each) and the 43 clan emblems
/// ("ClanAvatar/01" to "43"): a badge shape, a colour and an emblem, so no two emblems look alike.
/// </summary>
internal static class ProfileArt
{
    public const string AvatarRoot = "Profile/";
    public const string ClanRoot = "ClanAvatar/";
    public const int ClanAvatarCount = 43;

    private static readonly SKColor[] ClanColors = [P.Blue, P.Red, P.Green, P.Purple, P.Orange, P.Teal, P.Pink, P.Navy, P.Gold];

    /// <summary>Avatar pictures beyond the fallback: one per hero face.</summary>
    public static int AvatarCount => HeroLooks.All.Count + 1;

    /// <summary>
    /// The heroes in avatar order. The first avatars are free and the later ones open with the player's level, so the
    /// free ones show the heroes a new player owns: the first hero every account starts with, then the tutorial's pool
    /// the other two starting heroes come from; the rest follow by name.
    /// </summary>
    public static List<string> AvatarHeroes()
    {
        var first = new List<string> { TutorialManager.FirstHero };
        first.AddRange(TutorialChain.StartPool().Where(h => !first.Contains(h)));
        first.RemoveAll(h => !HeroLooks.All.ContainsKey(h));
        return [.. first, .. HeroLooks.All.Keys.Where(h => !first.Contains(h)).Order(StringComparer.Ordinal)];
    }

    public static string ClanFile(int number) => number.ToString("00", CultureInfo.InvariantCulture);

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return new ArtEntry(AvatarRoot + "0", HeroPortraitArt.PortraitSize, HeroPortraitArt.PortraitSize, c => HeroPortraitArt.Portrait(c, HeroLooks.Player));
        int n = 1;
        foreach (var look in AvatarHeroes().Select(h => HeroLooks.All[h]))
        {
            var shown = look;
            yield return new ArtEntry(AvatarRoot + n.ToString(CultureInfo.InvariantCulture), HeroPortraitArt.PortraitSize, HeroPortraitArt.PortraitSize, c => HeroPortraitArt.Portrait(c, shown));
            n++;
        }
        for (int i = 0; i < ClanAvatarCount; i++)
        {
            int index = i;
            yield return new ArtEntry(ClanRoot + ClanFile(i + 1), ClanArt.Size, ClanArt.Size, c => ClanEmblem(c, index));
        }
    }

    private static void ClanEmblem(SKCanvas c, int i)
    {
        string shape = ClanArt.BadgeShapes[i % ClanArt.BadgeShapes.Length];
        string emblem = ClanArt.Emblems[i / ClanArt.BadgeShapes.Length % ClanArt.Emblems.Length];
        var color = ClanColors[(i + i / ClanArt.BadgeShapes.Length) % ClanColors.Length];
        ClanArt.Badge(c, shape, color);
        c.Save();
        c.Translate(32, 30);
        ClanArt.Emblem(c, emblem);
        c.Restore();
    }
}
