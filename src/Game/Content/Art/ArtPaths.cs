/*
 * Builds the string keys under which drawn art is listed and looked up, so that the two sides
 * agree on spelling. The methods only join text: they check neither that a name is known nor that
 * art exists for it. Changing a prefix here moves the entries that the art classes yield through
 * it.
 */
using System.Globalization;

/// <summary>The resource path scheme of the drawn art (see content/README.md).</summary>
public static class ArtPaths
{
    /// <summary>
    /// A hero code rather than a path, unlike the constants below; pass it to HeroPortrait to get
    /// "art/heroes/Unknown".
    /// </summary>
    public const string UnknownHero = "Unknown";
    public const string KingEgg = "art/eggs/king";
    public const string CardBack = "art/cards/back";
    public const string LogoMark = "art/logo/mark";

    public static string HeroPortrait(string code) => "art/heroes/" + code;
    public static string HeroBody(string code, ArtTeam team) => "art/heroes/" + code + (team == ArtTeam.Blue ? "/body-blue" : "/body-red");
    public static string Icon(string name) => "art/icons/" + name;
    public static string Ui(string name) => "art/ui/" + name;
    public static string Match(string name) => "art/match/" + name;
    public static string Weapon(string name) => "art/weapons/" + name;
    public static string Effect(string name) => "art/effects/" + name;
    public static string Field(string name) => "art/field/" + name;
    public static string Egg(ArtRarity rarity) => "art/eggs/" + Lower(rarity);
    public static string CardFrame(ArtRarity rarity) => "art/cards/frame-" + Lower(rarity);
    /// <summary>
    /// The badge entries count from 1, so index 0 is "art/arenas/1".
    /// </summary>
    public static string Arena(int number) => "art/arenas/" + number.ToString(CultureInfo.InvariantCulture);
    public static string AvatarFrame(string name) => "art/avatar-frames/" + name;
    public static string ClanBadge(string shape) => "art/clan/badge-" + shape;
    public static string ClanEmblem(string name) => "art/clan/emblem-" + name;
    public static string Sticker(string name) => "art/stickers/" + name;
    public static string Background(string name) => "art/backgrounds/" + name;

    /// <summary>
    /// Any value outside the first three tiers falls to "legendary".
    /// </summary>
    public static string Lower(ArtRarity rarity) => rarity switch
    {
        ArtRarity.Common => "common",
        ArtRarity.Rare => "rare",
        ArtRarity.Epic => "epic",
        _ => "legendary",
    };
}
