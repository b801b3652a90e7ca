/*
 * Checks three small views over game records: profile avatars, start-up messages and header items.
 * An avatar is stored as a record holding just its name, written by ToString or toFlexData and
 * turned back by Parse, which looks the name up among the loaded avatars. The message and header
 * views are built directly on a record of the fixture and show which properties may be absent.
 */
using Korvu;
using Korvu.Data;
using static Korvu.Tests.GameData.GameDataFixture;

namespace Korvu.Tests.GameData;

/// <summary>Avatars to and from the small avatar record, start-up messages and header items.</summary>
public class AvatarMessageViewTests
{
    /// <summary>
    /// Avatar0 is deliberately not first, so a default taken by position instead of by name would
    /// give Avatar7 and fail.
    /// </summary>
    private static GameDataFixture Avatars() => new(
        Record("ProfileAvatar", "Avatar7", ("FileName", "7"), ("GemCost", "30")),
        Record("ProfileAvatar", "Avatar0", ("FileName", "0")),
        Record("ProfileAvatar", "Avatar1", ("FileName", "1"), ("UnlockLevel", "5")));

    [Fact]
    public void AnAvatarRoundTripsThroughItsRecordText()
    {
        using GameDataFixture pack = Avatars();
        EProfileAvatar avatar = EManager.profileAvatars[1];
        Assert.Equal("{\"eAvatarName\":\"Avatar0\"}", avatar.ToString());
        Assert.Equal(avatar, EProfileAvatar.Parse(avatar.ToString()));
        Assert.Equal("Avatar7", EProfileAvatar.Parse(EManager.profileAvatars[0].toFlexData())!.name);
    }

    /// <summary>
    /// Text that yields no name falls back to Avatar0, whether it is null, broken JSON, an array or
    /// an empty object. A name that is given but unknown yields null instead, so callers must
    /// handle both outcomes.
    /// </summary>
    [Theory]
    [InlineData(null, "Avatar0")]
    [InlineData("", "Avatar0")]
    [InlineData("not json", "Avatar0")]
    [InlineData("[1,2]", "Avatar0")]
    [InlineData("{}", "Avatar0")]
    [InlineData("{\"eAvatarName\":\"Avatar1\"}", "Avatar1")]
    [InlineData("{\"eAvatarName\":\"Avatar99\"}", null)]
    public void ParsingATextFallsBackToTheDefaultAvatarAndFindsNoneForAnUnknownName(string? text, string? expected)
    {
        using GameDataFixture pack = Avatars();
        Assert.Equal(expected, EProfileAvatar.Parse(text)?.name);
    }

    [Fact]
    public void ParsingATreeWithoutANameAddsTheEmptyChildAndGivesAvatar0()
    {
        using GameDataFixture pack = Avatars();
        var tree = new FlexData();
        Assert.Equal("Avatar0", EProfileAvatar.Parse(tree)!.name);
        // Parse changes the tree it is given: looking for the name adds an empty child.
        Assert.True(tree.Exist("eAvatarName"));
        Assert.Equal("0", EProfileAvatar.Parse((FlexData?)null)!.FileName);
    }

    [Fact]
    public void AvatarPricesDefaultToZero()
    {
        using GameDataFixture pack = Avatars();
        EProfileAvatar seven = EManager.profileAvatars[0];
        Assert.Equal((0, 30, 0), (seven.CoinCost, seven.GemCost, seven.UnlockLevel));
        Assert.Equal(5, EManager.profileAvatars[2].UnlockLevel);
    }

    [Fact]
    public void AStartUpMessageHasAButtonWhoseTextIsPresentEvenWhenEmpty()
    {
        using GameDataFixture pack = new(
            Record("Pages", "Welcome", ("_id", "w1"), ("redBtnTxt", ""), ("greenBtnTxt", Localised("Play")), ("greenBtnAction", "OpenShop")),
            Record("HeaderItem", "Shop", ("ImageUrl", "http://127.0.0.1/shop.png")));
        var message = new EStartupMessage(pack["Pages", "Welcome"]);
        // The button depends on the property being there, not on its text: redBtnTxt is empty yet
        // counts, while the blue one is absent.
        Assert.True(message.hasRedBtn);
        Assert.True(message.hasGreenBtn);
        Assert.False(message.hasBlueBtn);
        Assert.False(message.hasheaderImage);
        Assert.True(message.ActiveExit);
        Assert.Equal(("w1", "OpenShop", "Play"), (message._id, message.greenBtnAction, message.greenBtnTxt.English));
        // A missing Title throws on reading, whereas a missing ActiveExit reads as true and a
        // missing Action as an empty text.
        Assert.Throws<FormatException>(() => message.Title);
        var banner = new EHeaderMiniItem(pack["HeaderItem", "Shop"]);
        Assert.Equal(("http://127.0.0.1/shop.png", ""), (banner.ImageUrl, banner.Action));
    }
}
