namespace Game.Tests.Menu;

public class LockPageTests
{
    [Theory]
    [InlineData(1, "Clans open at level 3.")]
    [InlineData(2, "Clans open at level 3.")]
    [InlineData(3, "Available soon!")]
    [InlineData(9, "Available soon!")]
    public void TestTheLockTellsTheUnlockLevelUntilItIsReached(int level, string expected)
    {
        using var rig = new MenuRig("clan-lock", KorvuServer.Language.English);
        KorvuServer.Resource.GetResource("Level").sValue = level;
        rig.Pager.GoToPage(3, false);
        rig.Host.Step(2);
        var page = ClanPage.p!;
        Assert.Equal(3, ClanPage.unlockLvl);
        Assert.Equal(expected, page.lockPage!.text!.text!.Text);
        if (level == 1) rig.Shot("clan-en");
    }

    [Fact]
    public void TestTheUnlockLevelIsWrittenInPersianDigitsInFarsi()
    {
        using var rig = new MenuRig("clan-lock-fa");
        rig.Pager.GoToPage(3, false);
        rig.Host.Step(2);
        Assert.Equal("کلن‌ها از سطح ۳ باز می‌شوند.", ClanPage.p!.lockPage!.text!.text!.Text);
        rig.Shot("clan-fa");
    }
}
