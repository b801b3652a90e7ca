/*
 * Checks when the start-up message appears on the menu and how the player can leave it. Some tests
 * let the home page show the configured Welcome record and watch HomePage.lastStartupMessageId,
 * the static id that decides whether a later visit shows it again. Others close that message
 * first, then build their own record with Message and show it through Open. Time moves only when
 * the rig steps, so checks follow a step or a wait.
 */
using Engine;
using Korvu;

namespace Game.Tests.Menu;

public class StartupMessageWindowTests
{
    private static Entity Message(string name, params (string Key, string Data, Property.Type Type)[] properties)
    {
        var record = new Entity { name = name, group = "Pages" };
        record.properties = properties.Select(p => new Property(p.Key, p.Data, p.Type)).ToArray();
        KorvuServer.EntityManager.Entities.Add(record);
        return record;
    }

    private static StartupMessageWindow Open(Entity record)
    {
        // Opens and binds the window directly, so the home page's wait and its check of the last
        // shown id play no part.
        var window = (StartupMessageWindow)WindowBase<StartupMessageWindow>.OpenInsatnce();
        window.Bind(new EStartupMessage(record));
        return window;
    }

    [Fact]
    public void TestTheConfiguredMessageIsShownOnceAndNotOnTheNextVisit()
    {
        using var rig = new MenuRig("startup-once");
        var window = rig.WaitForStartupMessage();
        Assert.Equal("welcome-1", HomePage.lastStartupMessageId);
        Assert.True(window.greenBtn!.GameObject.ActiveSelf);
        Assert.True(window.blueBtn!.GameObject.ActiveSelf);
        Assert.False(window.redBtn!.GameObject.ActiveSelf);
        // With green and blue shown and red hidden, the spacer is on. The header is hidden through
        // the image's parent, so that object is the one to check.
        Assert.True(window.tempSpacer!.ActiveSelf);
        Assert.False(window.headerImage!.Transform.Parent!.GameObject.ActiveSelf);
        rig.StepSeconds(0.5f);
        rig.Shot("startup-fa");
        rig.PressBack();
        rig.Host.Step();
        Assert.False(window.showing);
        Assert.Empty(rig.Stack.stack);

        rig.Reload();
        rig.StepSeconds(2f);
        // After the reload the home page has opened nothing. A window instance still exists, so
        // the test asks whether it is showing and not whether it is there.
        Assert.Null(rig.Home.startupWindow);
        Assert.False(WindowBase<StartupMessageWindow>._refObject!.showing);
    }

    [Fact]
    public void TestANewMessageIdIsShownOnTheNextVisit()
    {
        using var rig = new MenuRig("startup-new-id", KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        var welcome = KorvuServer.EntityManager.GetEntity("Welcome", "Pages")!;
        // Changes nothing but the id on the same record, so the second showing can come from the
        // id alone.
        welcome["_id"].data = "welcome-2";
        rig.Reload();
        var again = rig.WaitForStartupMessage();
        Assert.Equal("welcome-2", HomePage.lastStartupMessageId);
        rig.StepSeconds(0.5f);
        rig.Shot("startup-en");
        again.Close();
    }

    [Fact]
    public void TestAWindowAlreadyOpenWhenTheWaitEndsKeepsTheMessageBack()
    {
        using var rig = new MenuRig("startup-blocked");
        // The popup goes up before the wait for the message has run out, and stays up through it.
        var quit = rig.Manager.ShowClosePopup();
        rig.StepSeconds(2f);
        Assert.Null(rig.Home.startupWindow);
        // A message held back leaves the id empty, so it does not count as shown.
        Assert.Equal("", HomePage.lastStartupMessageId);
        quit.Close();
    }

    [Fact]
    public void TestAMessageWithoutExitOrButtonsCannotBeClosedByThePlayer()
    {
        using var rig = new MenuRig("startup-locked");
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        // The record has no button properties and turns the exit off, which hides both the exit
        // and the green button and leaves back and backdrop as the ways to try.
        var record = Message("Locked",
            ("_id", "locked-1", Property.Type.String),
            ("Title", "{\"Fa\": \"به‌روزرسانی\", \"En\": \"Update\"}", Property.Type.LString),
            ("ActiveExit", "False", Property.Type.Bool));
        var window = Open(record);
        rig.StepSeconds(0.5f);
        Assert.False(window.exitBtn!.GameObject.ActiveSelf);
        Assert.False(window.greenBtn!.GameObject.ActiveSelf);
        rig.PressBack();
        rig.ClickBackdrop();
        rig.StepSeconds(0.3f);
        Assert.True(window.showing);
        // The back press must not bring up a popup over the locked message either.
        Assert.Empty(UnityLikeFind<Popup>());
    }

    [Fact]
    public void TestAMessageWithoutActiveExitClosesByBackdropLikeTrue()
    {
        using var rig = new MenuRig("startup-default-exit");
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        // With no ActiveExit property the window behaves as if it were True: the exit button shows
        // and a backdrop click closes it.
        var window = Open(Message("Plain", ("_id", "plain-1", Property.Type.String)));
        rig.StepSeconds(0.5f);
        Assert.True(window.exitBtn!.GameObject.ActiveSelf);
        rig.ClickBackdrop();
        rig.Host.Step();
        Assert.False(window.showing);
    }

    [Fact]
    public void TestAPageShopButtonClosesTheWindowAndScrollsToTheShop()
    {
        using var rig = new MenuRig("startup-shop");
        var window = rig.WaitForStartupMessage();
        rig.StepSeconds(0.5f);
        rig.Click(window.blueBtn!);
        rig.Host.Step();
        Assert.False(window.showing);
        // The page index and the scroll position are both awaited, because the pager needs time to
        // travel after the window has closed.
        rig.StepUntil(() => rig.Pager.page == 0 && MathF.Abs(rig.Pager.HorizontalNormalizedPosition) < 0.01f, "the pager to settle on the shop");
    }

    private static List<T> UnityLikeFind<T>() where T : Component => GameObject.FindObjectsOfType<T>().ToList();
}
