/*
 * Runs the settings window in a headless shell scene and checks its switches, language list, links
 * and the nickname change with its free and paid paths. Fixture feeds the level, the backend's
 * name-change version and the gem answer through static hooks, opens the window and records
 * program launches and shop calls. The tests then click through Fixture.Click and read the results
 * from KorvuServer, SoundManager, Prefs and the stack of open popups.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell;

namespace Game.Tests.Bridges;

public class SettingsWindowTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly ShellScene Scene = new("settings");
        public readonly List<(string Program, string[] Args)> Started = [];
        public readonly List<int> ShopCalls = [];
        public SettingsWindow Window = null!;

        /// <summary>
        /// backendVersion picks the nickname path: 2 offers a free change, 0 leads to the paid one.
        /// gems is the answer HasGem gives whatever amount is asked for, so it stands for having
        /// enough or too few.
        /// </summary>
        public Fixture(int level = 5, int backendVersion = 1, bool gems = false)
        {
            BridgeTemplates.RegisterAll();
            BridgeContent.Load(changeNameVersion: backendVersion);
            DesktopLauncher.Environment = _ => null;
            DesktopLauncher.Runner = (p, a) => Started.Add((p, a.ToArray()));
            BridgeServices.Level = () => level;
            BridgeServices.HasGem = n => gems;
            BridgeServices.ScrollToGems = ShopCalls.Add;
            // OpenInsatnce is static and gets no reference to the window, so the window is placed
            // in the scene and stepped once before it is called.
            var go = GameObject.Instantiate(Templates.Require(SettingsTemplates.WindowPath), Scene.Root);
            Scene.Host.Step();
            Window = (SettingsWindow)WindowBase<SettingsWindow>.OpenInsatnce();
            Scene.Host.Step(30);
        }

        /// <summary>
        /// Looked up anew on each read, so a test that needs the same popup after a further click
        /// must keep it in a variable first.
        /// </summary>
        public Popup Top => BridgeContent.OpenPopups().Last();

        /// <summary>
        /// The 30 frames let popups and windows animate in or out, so the next lookup of Top or a
        /// control sees the settled state.
        /// </summary>
        public void Click(Component c)
        {
            Scene.Click(c);
            Scene.Host.Step(30);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void TestASwitchTurnedOffStaysGreyAfterThePointerLeavesItAndGreenOnceOnAgain()
    {
        using var f = new Fixture();
        var toggle = f.Window.toggleMusic!;
        var image = toggle.btnImage!;
        f.Click(toggle);
        // Moving the pointer to the corner takes it off the switch, so the sprite compared below
        // is the resting one and not one that depends on hovering.
        f.Scene.Host.PointerMove(new System.Numerics.Vector2(1, 1));
        f.Scene.Host.Step(5);
        Assert.False(toggle.Check);
        Assert.Same(toggle.OffSprite, image.Sprite);
        f.Click(toggle);
        f.Scene.Host.PointerMove(new System.Numerics.Vector2(1, 1));
        f.Scene.Host.Step(5);
        Assert.Same(toggle.OnSprite, image.Sprite);
    }

    [Fact]
    public void TheSwitchesAreStoredInTheSettingsAndShownOnTheNextOpening()
    {
        using var f = new Fixture();
        Assert.True(f.Window.toggleMusic!.Check);
        Assert.True(f.Window.toggleFx!.Check);
        f.Click(f.Window.toggleMusic);
        Assert.False(SoundManager.musicSaveState);
        // The fallback is 1, so reading 0 proves that the click really wrote the key; a missing
        // key would fail here.
        Assert.Equal(0, Prefs.GetInt(SoundManager.MusicKey, 1));
        Assert.True(SoundManager.fxSaveState);
        f.Click(f.Window.toggleFx);
        Assert.False(SoundManager.fxSaveState);
        Assert.Equal("خاموش", f.Window.toggleFx.btnText!.text!.Text);

        f.Window.Close();
        f.Scene.Host.Step(30);
        // Changed while the window is closed: on reopening, the music switch must read the setting
        // again and not keep its own last state, while the effects switch stays off as stored.
        SoundManager.musicSaveState = true;
        WindowBase<SettingsWindow>.OpenInsatnce();
        Assert.True(f.Window.toggleMusic.Check);
        Assert.False(f.Window.toggleFx.Check);
    }

    [Fact]
    public void TheLanguageListChangesTheLanguageClosesAndRefreshesTheTexts()
    {
        using var f = new Fixture();
        var title = f.Window.Transform.Find("Frame/Header/Title")!.GetComponent<Label>()!;
        Assert.Equal("تنظیمات", title.Text);
        Assert.Equal("فارسی", f.Window.languageTxt!.text!.Text);
        f.Click(f.Window.languageButton!);
        var list = f.Window.languageSelectPopup!;
        Assert.True(list.showing);

        f.Click(list.Transform.Find("Frame/Body/Lang_En")!.GetComponent<Engine.UI.Button>()!);
        Assert.Equal(KorvuServer.Language.English, KorvuServer.language);
        Assert.False(list.showing);
        Assert.Equal("English", f.Window.languageTxt.text!.Text);
        // The title was already on screen in Persian, so this shows that a language change
        // rewrites visible labels without the window being reopened.
        Assert.Equal("Settings", title.Text);
        Assert.Equal("On", f.Window.toggleMusic!.btnText!.text!.Text);
        Assert.Equal("Language changed", PopupManager.Instance.toastText!.text!.Text);
    }

    [Fact]
    public void AnUnknownLanguageCodeChangesNothingButStillSaysSo()
    {
        using var f = new Fixture();
        // Opens the list first, so that the later check on showing proves ChangeLanguage closed it
        // even for a code that matches no language.
        f.Window.ToggleLanguage();
        f.Window.ChangeLanguage("Xx");
        Assert.Equal(KorvuServer.Language.Farsi, KorvuServer.language);
        Assert.False(f.Window.languageSelectPopup!.showing);
        f.Scene.Host.Step(2);
        Assert.Equal("زبان بازی تغییر کرد", PopupManager.Instance.toastText!.text!.Text);
    }

    /// <summary>
    /// The same unseen post is present in both rows; only the level differs, and the mark needs
    /// level 2.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheInstagramMarkShowsAnUnseenPostFromLevelTwoAndOpeningItHidesTheMark(int level, bool shown)
    {
        using var f = new Fixture(level);
        var dot = Assert.Single(f.Window.instaDots);
        Assert.Equal(shown, dot.ActiveSelf);
        f.Click(f.Window.instagramButton!);
        Assert.False(dot.ActiveSelf);
        // Clicking stores the post's id as seen, also at level 1 where the mark was never shown.
        Assert.Equal("post-7", KorvuServer.ClientFlexData!["GameSetup"]["InstaLastIdClicked"].asString);
        Assert.True(SettingsWindow.InstagramPostSeen);
        Assert.Equal("https://www.instagram.com/zorvanquilet", Assert.Single(f.Started).Args[0]);
    }

    [Fact]
    public void SupportTelegramAndTheAboutBoxsRatingButtonOpenTheirAddresses()
    {
        using var f = new Fixture();
        f.Click(f.Window.supportButton!);
        f.Click(f.Window.telegramButton!);
        f.Click(f.Window.aboutButton!);
        var about = f.Top;
        // The about text writes the version in Persian digits, so the expected string is converted
        // too; the conversion covers the digits 1 and 0.
        Assert.Contains(KorvuServer.AppVersion.Replace("1", "۱").Replace("0", "۰"), about.setup.Content!.text!.Text);
        // In the about box the negative button is the rating link, which makes the store address
        // the third launch after mail and Telegram.
        f.Click(about.setup.NegativeButton!);
        Assert.Equal(3, f.Started.Count);
        Assert.StartsWith("mailto:support@zq.example?", f.Started[0].Args[0]);
        Assert.Equal("https://t.me/zqchannel", f.Started[1].Args[0]);
        Assert.StartsWith("https://cafebazaar.ir/app/", f.Started[2].Args[0]);
    }

    [Fact]
    public void ANewNameChangeVersionGivesAFreeChange()
    {
        // Version 2 has not been used yet, so the change is free. Renaming stores 2 as
        // UsedVersion, after which backend and used version are equal and the next click takes the
        // priced path.
        using var f = new Fixture(backendVersion: 2);
        f.Click(f.Window.nicknameButton!);
        var notice = f.Top;
        Assert.Equal("تغییر نام رایگان", notice.setup.Title!.text!.Text);
        f.Click(notice.setup.PositiveButton!);
        var entry = f.Top;
        // Guards against reading the old popup: without a new one on top, the input field would be
        // looked for in the notice.
        Assert.NotSame(notice, entry);
        var input = entry.GetComponentInChildren<InputField>()!;
        // The spaces around the name must be gone in the stored nickname, so the entry is trimmed
        // before it is saved.
        input.Text = "  Rostam  ";
        f.Click(entry.setup.PositiveButton!);
        Assert.Equal("Rostam", KorvuServer.Nickname);
        Assert.Equal(2, SettingsNickname.UsedVersion);
        Assert.Equal("نامت عوض شد", PopupManager.Instance.toastText!.text!.Text);

        // The free change is used: the next one has a price.
        f.Click(f.Window.nicknameButton!);
        Assert.Equal("تغییر نام", f.Top.setup.Title!.text!.Text);
    }

    [Fact]
    public void TooFewGemsLeadThroughThePriceToTheShopsGems()
    {
        using var f = new Fixture(backendVersion: 0);
        f.Click(f.Window.nicknameButton!);
        var price = f.Top;
        // The price on the button is 50 in Persian digits, and the same 50 is what the shop call
        // receives below.
        Assert.Equal("۵۰", price.setup.PositiveButtonText!.text!.Text);
        f.Click(price.setup.PositiveButton!);
        var shortOf = f.Top;
        Assert.NotSame(price, shortOf);
        f.Click(shortOf.setup.PositiveButton!);
        Assert.Equal([50], f.ShopCalls);
        // Going to the shop closes the settings window as well, since the gems are shown outside
        // it.
        Assert.False(f.Window.showing);
        // The popups leave by animation and may need more frames than one click allows, so the
        // test waits for the empty stack.
        f.Scene.StepUntil(() => BridgeContent.OpenPopups().Length == 0, "both popups close");
    }

    [Fact]
    public void APaidChangeRenamesOnlyOnceTheGemsAreSpent()
    {
        using var f = new Fixture(backendVersion: 0, gems: true);
        bool spend = false;
        var events = new List<string>();
        // The hook refuses until spend is set, and also for a wrong amount or reason, so a mistake
        // in either shows up as a rename that never happens. The lambda captures the variable, so
        // changing spend later takes effect without setting the hook again.
        BridgeServices.UseGem = (n, reason) => spend && n == 50 && reason == "ChangeName";
        BridgeServices.ResourceEvent = (flow, currency, amount, type, id) => events.Add(flow + " " + currency + " " + amount + " " + type + " " + id);
        string before = KorvuServer.Nickname ?? "";
        f.Click(f.Window.nicknameButton!);
        var entry = f.Top;
        entry.GetComponentInChildren<InputField>()!.Text = "Sohrab";
        f.Click(entry.setup.PositiveButton!);
        var confirm = f.Top;
        Assert.NotSame(entry, confirm);
        f.Click(confirm.setup.PositiveButton!);
        // HasGem said yes but spending failed: the name must stay as it was, and both the entry
        // and the confirm popup stay open so that the player can try again.
        Assert.Equal(before, KorvuServer.Nickname ?? "");
        Assert.Equal(2, BridgeContent.OpenPopups().Length);

        spend = true;
        f.Click(confirm.setup.PositiveButton!);
        Assert.Equal("Sohrab", KorvuServer.Nickname);
        // One entry in all: the refused first attempt must not have been reported as spent gems.
        Assert.Equal(["Sink Gem 50 ChangeName ChangeName"], events);
        f.Scene.StepUntil(() => BridgeContent.OpenPopups().Length == 0, "both popups close after the rename");
    }

    [Fact]
    public void WithoutAnIdentityTheGameServicesToggleStaysOff()
    {
        using var f = new Fixture();
        Assert.False(f.Window.googlePlayToggle!.Check);
        f.Click(f.Window.googlePlayToggle);
        // The click does not leave the switch on by itself: without a login it is off again after
        // the 30 frames, in line with IsLogin.
        Assert.False(f.Window.googlePlayToggle.Check);
        Assert.False(GooglePlayBridge.IsLogin());
    }

    /// <summary>
    /// The code selects the button by its object name, Lang_ plus the code. Farsi is also the
    /// starting language, so its row covers picking the language already in use.
    /// </summary>
    [Theory]
    [InlineData("Fa", KorvuServer.Language.Farsi, "فارسی")]
    [InlineData("En", KorvuServer.Language.English, "English")]
    [InlineData("Ar", KorvuServer.Language.Arabic, "العربية")]
    [InlineData("Ru", KorvuServer.Language.Russian, "Русский")]
    [InlineData("De", KorvuServer.Language.Deutsch, "Deutsch")]
    [InlineData("Fr", KorvuServer.Language.French, "Français")]
    [InlineData("Es", KorvuServer.Language.Spanish, "Español")]
    public void EveryLanguageButtonSwitchesToItsLanguage(string code, KorvuServer.Language language, string name)
    {
        using var f = new Fixture();
        f.Click(f.Window.languageButton!);
        var button = f.Window.languageSelectPopup!.Transform.Find("Frame/Body/Lang_" + code)!.GetComponent<Engine.UI.Button>()!;
        f.Click(button);
        Assert.Equal(language, KorvuServer.language);
        Assert.Equal(name, f.Window.languageTxt!.text!.Text);
        // The stored value is the enum member's name, such as Deutsch, and not the button code De;
        // renaming a member would therefore change what is saved.
        Assert.Equal(language.ToString(), Prefs.GetString("korvu_language", ""));
    }
}
