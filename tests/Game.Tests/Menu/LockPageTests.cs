/*
 * Checks the clan page's lock on both sides of its unlock level, and its wording in English and
 * Farsi. Each test builds a menu rig, turns the pager to page 3 and reads the page after two
 * frames.
 */
namespace Game.Tests.Menu;

public class LockPageTests
{
    [Theory]
    [InlineData(1, "Clans open at level 3.")]
    [InlineData(2, "Clans open at level 3.")]
    [InlineData(3, null)]
    [InlineData(9, null)]
    public void TestTheLockTellsTheUnlockLevelUntilItIsReached(int level, string? expected)
    {
        using var rig = new MenuRig("clan-lock", KorvuServer.Language.English);
        // Set before the page is opened and without a change notice. Level 3 itself already counts
        // as unlocked.
        KorvuServer.Resource.GetResource("Level").sValue = level;
        rig.Pager.GoToPage(3, false);
        rig.Host.Step(2);
        var page = ClanPage.p!;
        Assert.Equal(3, ClanPage.unlockLvl);
        // The shipped content opens clans, so from the level on the tabs show instead of the lock.
        Assert.Equal(expected != null, page.lockViewPage!.showing);
        Assert.Equal(expected == null, page.searchPage!.showing);
        if (expected != null) Assert.Equal(expected, page.lockViewPage.text!.text!.Text);
        if (level == 1) rig.Shot("clan-en");
    }

    [Fact]
    public void TestTheUnlockLevelIsWrittenInPersianDigitsInFarsi()
    {
        // The rig's default language is Farsi, and the new account's level 1 is below the limit.
        using var rig = new MenuRig("clan-lock-fa");
        rig.Pager.GoToPage(3, false);
        rig.Host.Step(2);
        Assert.Equal("کلن‌ها از سطح ۳ باز می‌شوند.", ClanPage.p!.lockViewPage!.text!.text!.Text);
        rig.Shot("clan-fa");
    }
}
