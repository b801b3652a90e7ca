/*
 * Checks the game's art catalogue: every path loads a visible sprite of the declared size,
 * nine-slice borders fit, heroes look different from one another, and painting is repeatable.
 * Tests reach sprites either through Assets.Load, after GameArt.RegisterAll, or directly through
 * GameArt. Pictures are compared by pixels where the look matters and by reference where one
 * shared sprite is expected. The registered sprites are shared between tests, so no test may alter
 * them.
 */
using System.Collections.Concurrent;
using Engine;

namespace Game.Tests.Content;

public class GameArtTests
{
    /// <summary>
    /// Each code here must be known and have a portrait unlike any other in the list.
    /// </summary>
    private static readonly string[] RosterCodes =
    [
        "DavavoVuded", "FariFerzi", "Doctor", "HolaKoola", "Pirmard", "FeriGoolakh", "GolDorosht", "Gholam", "Jalil", "Ayda",
        "Nurse", "Sherry", "EmoGirl", "Jamshid", "Khalil", "Zombie", "Didaroz", "Toghrol", "BibiGol",
    ];

    /// <summary>
    /// These codes need only be known; their pixels are not compared. "Asghar" is the one code
    /// absent from RosterCodes, so it shows that a hero can be known without being on the roster.
    /// </summary>
    private static readonly string[] LegacyCodes =
    [
        "Asghar", "FariFerzi", "Doctor", "HolaKoola", "Pirmard", "FeriGoolakh", "EmoGirl", "Nurse", "Jamshid", "Zombie",
        "Gholam", "GolDorosht", "Khalil", "Ayda", "Jalil", "Didaroz", "Toghrol", "BibiGol",
    ];

    /// <summary>
    /// Gives one theory case per path, so a failure names its sprite. The paths are read before the
    /// test body runs, so listing them must not depend on that body's RegisterAll call.
    /// </summary>
    public static TheoryData<string> AllPaths()
    {
        var data = new TheoryData<string>();
        foreach (var path in GameArt.Paths) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void EveryRegisteredPathLoadsASpriteWithOpaquePixels(string path)
    {
        // Runs again for each path, so registration has to tolerate being repeated.
        GameArt.RegisterAll();
        var sprite = Assets.Load<Sprite>(path);
        Assert.NotNull(sprite);
        var entry = GameArt.Catalogue[path];
        Assert.Equal((entry.Width, entry.Height), (sprite.Texture.Width, sprite.Texture.Height));
        // A shadow is see-through by nature; it must still show.
        if (path == "art/match/shadow") Assert.True(sprite.Texture.Pixels.Any(p => p >> 24 >= 0x60), "the shadow is too faint to see");
        else Assert.True(OpaquePixels(sprite.Texture) > 0, $"'{path}' has no opaque pixel");
        // The drawn kit lives under "art/"; the collection's pictures answer the paths the game data loads.
        Assert.True(path.StartsWith("art/", StringComparison.Ordinal) || path.StartsWith("Cards/", StringComparison.Ordinal) || path.StartsWith(GameDataPaths.EggPreview, StringComparison.Ordinal)
            || path.StartsWith(GameDataPaths.Avatar, StringComparison.Ordinal) || path.StartsWith(ClanAvatarModel.ResourceRoot, StringComparison.Ordinal), path);
    }

    [Fact]
    public void NoAvatarPictureIsTheQuestionMarkOfAnUnknownHero()
    {
        GameArt.RegisterAll();
        uint[] unknown = Assets.Load<Sprite>(ArtPaths.HeroPortrait(ArtPaths.UnknownHero))!.Texture.Pixels;
        var avatars = GameArt.Paths.Where(p => p.StartsWith(GameDataPaths.Avatar, StringComparison.Ordinal)).ToList();
        // Besides requiring the default avatar, this keeps the check below from passing on an
        // empty list.
        Assert.Contains(GameDataPaths.Avatar + "0", avatars);
        // The default avatar a new account shows is a face, as the other avatars are.
        Assert.All(avatars, p => Assert.False(Assets.Load<Sprite>(p)!.Texture.Pixels.AsSpan().SequenceEqual(unknown), p + " shows the unknown hero"));
    }

    [Fact]
    public void NineSliceBordersFitInsideTheirTextures()
    {
        var sliced = GameArt.Catalogue.Values.Where(e => e.IsSliced).ToList();
        Assert.NotEmpty(sliced);
        foreach (var e in sliced)
        {
            var b = e.Border; // left, bottom, right, top
            // Checked before the sums, because a negative side could hide an oversized opposite
            // one: -10 + 70 would pass for a width of 60. Left and right share the width, bottom
            // and top the height. A sum equal to the full size is allowed and leaves no
            // stretchable centre.
            Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, $"'{e.Path}' has a negative border {b}");
            Assert.True(b.X + b.Z <= e.Width, $"'{e.Path}' left+right border {b.X + b.Z} exceeds width {e.Width}");
            Assert.True(b.Y + b.W <= e.Height, $"'{e.Path}' bottom+top border {b.Y + b.W} exceeds height {e.Height}");
            // The built sprite must carry the border that the catalogue declares.
            Assert.Equal(e.Border, GameArt.Get(e.Path).Border);
        }
    }

    [Fact]
    public void InterfaceKitSpritesAreNineSlicedExceptKnobsAndDots()
    {
        // The only "art/ui/" sprites allowed to lack borders. A new unsliced one fails the test
        // until it is listed here.
        string[] fixedSize = ["art/ui/toggle-knob", "art/ui/slider-knob", "art/ui/badge-dot"];
        var unsliced = GameArt.Catalogue.Values
            .Where(e => e.Path.StartsWith("art/ui/", StringComparison.Ordinal) && !e.IsSliced && !fixedSize.Contains(e.Path))
            .Select(e => e.Path).ToList();
        Assert.True(unsliced.Count == 0, "Not 9-sliced: " + string.Join(", ", unsliced));
    }

    [Fact]
    public void EveryRosterHeroHasItsOwnPortraitAndTeamDiscs()
    {
        var seen = new Dictionary<ulong, string>();
        // The fallback face joins the comparison last, so a hero drawn with the same pixels as it
        // fails as a twin. It is excused only from the known-hero check.
        foreach (var code in RosterCodes.Append(ArtPaths.UnknownHero))
        {
            if (code != ArtPaths.UnknownHero) Assert.True(GameArt.IsKnownHero(code), $"'{code}' has no look of its own");
            var hash = PixelHash(GameArt.Get(ArtPaths.HeroPortrait(code)).Texture);
            Assert.False(seen.TryGetValue(hash, out var twin), $"'{code}' portrait has the same pixels as '{twin}'");
            seen[hash] = code;
            var blue = PixelHash(GameArt.HeroBody(code, ArtTeam.Blue).Texture);
            var red = PixelHash(GameArt.HeroBody(code, ArtTeam.Red).Texture);
            // Compares the two team versions of one hero only; bodies of different heroes are not
            // compared.
            Assert.NotEqual(blue, red);
        }
    }

    [Fact]
    public void LegacyHeroCodesReuseTheRosterLooks()
    {
        foreach (var code in LegacyCodes)
            Assert.True(GameArt.IsKnownHero(code), $"legacy hero '{code}' would fall back to the unknown face");
    }

    /// <summary>
    /// Covers an unlisted code, an empty one, null, and "doctor", which shows that codes are
    /// case-sensitive since "Doctor" has its own portrait.
    /// </summary>
    [Theory]
    [InlineData("NoSuchHero")]
    [InlineData("")]
    [InlineData("doctor")]
    [InlineData(null)]
    public void UnknownHeroCodesGetTheFallbackArt(string? code)
    {
        Assert.False(GameArt.IsKnownHero(code));
        Assert.Same(GameArt.Get(ArtPaths.HeroPortrait(ArtPaths.UnknownHero)), GameArt.HeroPortrait(code));
        Assert.Same(GameArt.Get(ArtPaths.HeroBody(ArtPaths.UnknownHero, ArtTeam.Red)), GameArt.HeroBody(code, ArtTeam.Red));
        Assert.NotSame(GameArt.HeroPortrait("Doctor"), GameArt.HeroPortrait(code));
    }

    [Fact]
    public void PaintingTheSameEntryTwiceGivesTheSamePixels()
    {
        // Build is called twice per entry and the pixels compared, so any painting that depends on
        // chance, time or leftover state shows up here.
        foreach (var entry in GameArt.Catalogue.Values)
            Assert.True(entry.Build().Texture.Pixels.AsSpan().SequenceEqual(entry.Build().Texture.Pixels),
                $"'{entry.Path}' paints differently each time");
    }

    [Fact]
    public void RegisteringFromManyThreadsYieldsOneSpritePerPath()
    {
        var loaded = new ConcurrentBag<Sprite>();
        Parallel.For(0, 32, _ =>
        {
            GameArt.RegisterAll();
            loaded.Add(GameArt.Get("art/icons/coin"));
        });
        // Registering once more after the threads finish must not replace the sprite. Assert.Same
        // compares references, so an identical second copy would fail too.
        GameArt.RegisterAll();
        var first = GameArt.Get("art/icons/coin");
        Assert.All(loaded, s => Assert.Same(first, s));
    }

    [Fact]
    public void TypedAccessorsResolveToCataloguePaths()
    {
        foreach (var rarity in Enum.GetValues<ArtRarity>())
        {
            Assert.Same(GameArt.Get(ArtPaths.Egg(rarity)), GameArt.Egg(rarity));
            Assert.Same(GameArt.Get(ArtPaths.CardFrame(rarity)), GameArt.CardFrame(rarity));
        }
        // The accessor counts from 0 while the paths count from 1, so index 0 is "art/arenas/1".
        // An index past the end, such as 999, gives the last badge.
        Assert.Same(GameArt.Get("art/arenas/1"), GameArt.ArenaBadge(0));
        Assert.Same(GameArt.Get(ArtPaths.Arena(ArenaBadgeArt.Count)), GameArt.ArenaBadge(999));
        Assert.True(ArenaBadgeArt.Count >= 10);
        Assert.Same(GameArt.Get("art/icons/coin"), GameArt.Icon("coin"));
        Assert.Same(GameArt.Get("art/ui/button-primary"), GameArt.Ui("button-primary"));
        // A missing path is null through TryGet but an exception through the typed accessor.
        Assert.Null(GameArt.TryGet("art/icons/no-such-icon"));
        Assert.Throws<KeyNotFoundException>(() => GameArt.Icon("no-such-icon"));
    }

    /// <summary>
    /// Alpha is the top byte of a packed pixel; only fully opaque pixels count, so 0xFE does not.
    /// </summary>
    private static int OpaquePixels(Texture t) => t.Pixels.Count(p => p >> 24 == 0xFF);

    private static ulong PixelHash(Texture t)
    {
        // FNV-1a over the packed pixels: enough to tell two pictures apart.
        ulong h = 14695981039346656037UL;
        // Mixes in a whole 32-bit pixel per round and relies on the multiplication wrapping. Width
        // and height are not part of the hash.
        foreach (var p in t.Pixels) h = (h ^ p) * 1099511628211UL;
        return h;
    }

    [Fact]
    public void EveryCatalogueAvatarAndTheFortyThreeClanEmblemsHaveAPicture()
    {
        GameArt.RegisterAll();
        // Avatar names come from the packed content records, not from a list here, so a new
        // ProfileAvatar record without a picture fails this test.
        var avatars = Korvu.Content.PackFile.ReadRecords(Path.Combine(AppContext.BaseDirectory, "content")).Select(r => r.Record).Where(r => r.group == "ProfileAvatar").ToList();
        Assert.NotEmpty(avatars);
        foreach (var avatar in avatars)
            Assert.True(GameArt.Catalogue.ContainsKey(GameDataPaths.Avatar + avatar["FileName"].data), avatar.name);
        Assert.Equal(43, ClanAvatarModel.Catalogue().Count(m => m.sprite != null));
        // Guards the upper end: an emblem numbered 44 must not be registered.
        Assert.False(GameArt.Catalogue.ContainsKey(ClanAvatarModel.ResourceRoot + "44"));
    }
}
