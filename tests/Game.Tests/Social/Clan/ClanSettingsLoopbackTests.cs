/*
 * Two clients talk to one local server here, and the tests follow a clan's settings from the form
 * through the save to the server's store. The constructor builds the server and gives each client
 * its own canvas and window templates. A test then has client 0 create a clan, opens the settings
 * through the details window and confirms the save in a popup. Window and popup lookups go through
 * static references, so they are read inside a client's Run or Get and concern that client. The
 * results are checked twice, in the client's windows and in the stored clan record.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using LocalServer.Store;
using TestKit.Backend;

namespace Game.Tests.Social.Clan;

/// <summary>The clan settings window of real clients against the local server: the form from the own clan, the save and its refusals.</summary>
public sealed class ClanSettingsLoopbackTests : IDisposable
{
    /// <summary>
    /// Made before the server and disposed after it, so the capture spans everything the server
    /// logs.
    /// </summary>
    private readonly BackendLogCapture log = new();
    private readonly SocialServer s;

    public ClanSettingsLoopbackTests()
    {
        log.ExpectErrors();
        ShellScene.EnsureTranslations();
        s = new SocialServer(2);
        for (int i = 0; i < 2; i++)
            s[i].Run(() =>
            {
                SocialTemplates.RegisterAll();
                KorvuServer.language = KorvuServer.Language.English;
                var canvas = UIFactory.Canvas("Clan");
                new GameObject("StackViewManager").AddComponent<StackViewManager>();
                SocialTemplates.AddToMenu(canvas.RectTransform, canvas.RectTransform);
            });
    }

    public void Dispose()
    {
        s.Dispose();
        log.Dispose();
    }

    private void Wait(Func<bool> condition, string what) => s.StepAll(condition, what, 30);

    /// <summary>
    /// Gives an empty string while there is no popup manager or toast yet, so a wait can poll it
    /// from the first frame.
    /// </summary>
    private static string Toasted() => PopupManager._instance?.toastText?.Text?.Value ?? "";

    /// <summary>
    /// Takes the last popup under the root, hidden ones included, and throws when there is none. It
    /// must be read right after the step that raises the popup.
    /// </summary>
    private static Popup LastPopup() => PopupManager.Instance.root!.GetComponentsInChildren<Popup>(true).Last();

    private static ClanDetailsWindow Details => (ClanDetailsWindow)WindowBase<ClanDetailsWindow>._refObject!;

    private static EditClanSettingsWindow Settings => (EditClanSettingsWindow)WindowBase<EditClanSettingsWindow>._refObject!;

    /// <summary>
    /// Client 0 founds the clan and so is its owner. The name "Homa" and the description "old
    /// words" are fixed here and compared with the form later.
    /// </summary>
    private string Create(KorvuServer.ClanType type, double minTrophies)
    {
        KorvuServer.Clan.CreateClassResult? result = null;
        s[0].Run(() =>
        {
            var profile = new Korvu.Data.FlexData();
            profile["Desc"].asString = "old words";
            KorvuServer.Clan.CreateClan("Homa", type, null, profile, minTrophies, r => result = r, null);
        });
        // The answer and the client's own clan state are separate signals. Both are awaited
        // because ClanId is read straight afterwards.
        Wait(() => result != null && s[0].Get(() => KorvuServer.Clan.Exist), "the clan");
        return s[0].Get(() => KorvuServer.Clan.ClanId!);
    }

    /// <summary>
    /// Calls SettingsClicked directly rather than clicking the button, which lets a member reach
    /// the window although the button is hidden for them.
    /// </summary>
    private void OpenSettings(int i, string clanId)
    {
        s[i].Run(() => DeeplinkHandler.OpenClanDetails!(clanId));
        // The id is compared as well as the loading flag, so details of another clan or an
        // unfinished load do not count.
        Wait(() => s[i].Get(() => Details.clanDetail?.ClanId == clanId && !Details.loading), "the details");
        s[i].Run(() => Details.SettingsClicked());
    }

    [Fact]
    public void TheOwnerEditsEveryFieldAndTheDetailsReloadOnThePush()
    {
        string clanId = Create(KorvuServer.ClanType.Private, 750);
        OpenSettings(0, clanId);
        s[0].Run(() =>
        {
            var w = Settings;
            Assert.True(w.showing);
            Assert.Equal(("Homa", "old words", 1), (w.clanName!.Text, w.clanDesc!.Text, w.clanType!.index));
            // 750 is none of the four: the chooser stays where it was, and saving sends the entry shown.
            Assert.Equal(0, w.clanMinTrophy!.index);
            Assert.True(w.saveBTN!.Interactable);
            // Four characters with the spaces, two without: the button must go off, and come back
            // on for "Simorgh".
            w.clanName.Text = " Ab ";
            Assert.False(w.saveBTN.Interactable);
            w.clanName.Text = "Simorgh";
            Assert.True(w.saveBTN.Interactable);
            w.clanDesc.Text = "new words";
            // Entry 2 is stored as Closed and entry 3 of the trophy chooser as 2000, as the store
            // check after the save shows.
            w.clanType.SetIndex(2);
            w.clanMinTrophy.SetIndex(3);

            // The picker's choice reaches the viewer at once and the backend only with the save.
            w.SelectClanBadge();
            var picker = (SelectClanAvatarWindow)WindowBase<SelectClanAvatarWindow>._refObject!;
            picker.OnGridItemClicked(picker.items[6]);
            picker.OnSetClicked();
            Assert.Equal(picker.items[6].model!.FileName, w.avatarViewer!.model!.FileName);
        });
        string emblem = s[0].Get(() => Settings.avatarViewer!.model!.FileName);
        // The chosen emblem must differ from the one the clan was created with, or this check and
        // the one after the save would prove nothing.
        Assert.DoesNotContain(emblem, s.Server.Store.Run(tx => ClanStore.Get(tx, clanId))!.AvatarJson, StringComparison.Ordinal);

        s[0].Run(() =>
        {
            // Save only raises a question; the popup's positive button sets off the request.
            Settings.Save();
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => s[0].Get(() => !Settings.showing), "the saved settings");
        Assert.Equal(s[0].Get(() => MenuText.Get("Clan_edit_saved").Value), s[0].Get(Toasted));
        var stored = s.Server.Store.Run(tx => ClanStore.Get(tx, clanId))!;
        Assert.Equal(("Simorgh", (int)KorvuServer.ClanType.Closed, 2000.0), (stored.Name, stored.ClanType, stored.MinTrophy));
        Assert.Contains("new words", stored.ProfileJson, StringComparison.Ordinal);
        Assert.Contains(emblem, stored.AvatarJson, StringComparison.Ordinal);
        // The clan info push makes the open details ask again and show the new settings.
        Wait(() => s[0].Get(() => !Details.loading && Details.clanDetail!.ClanName == "Simorgh" && Details.clanDetail.ClanType == KorvuServer.ClanType.Closed), "the reloaded details");
        // A closed clan takes no join requests, so the requests toggle is hidden.
        s[0].Run(() => Assert.False(Details.requestsTgl!.GameObject.ActiveSelf));
    }

    [Fact]
    public void ARefusedSaveToastsTheStatusAndKeepsTheEdits()
    {
        // Public with no trophy minimum, so that the second client can join without being
        // accepted.
        string clanId = Create(KorvuServer.ClanType.Public, 0);
        bool joined = false;
        s[1].Run(() => KorvuServer.Clan.JoinToClan(clanId, _ => joined = true, null));
        Wait(() => joined && s[1].Get(() => KorvuServer.Clan.Exist), "the member");
        // A member has no settings button; a window opened all the same is refused by the server.
        OpenSettings(1, clanId);
        s[1].Run(() =>
        {
            Assert.False(Details.settingsBtn!.GameObject.ActiveSelf);
            Settings.clanDesc!.Text = "a member's words";
            Settings.Save();
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => s[1].Get(Toasted) == "NoPermission", "the refusal");
        s[1].Run(() =>
        {
            Assert.True(Settings.showing);
            Assert.Equal("a member's words", Settings.clanDesc!.Text);
        });
        // The store is checked too, since the toast alone would not show that the server left the
        // profile untouched.
        Assert.DoesNotContain("a member's words", s.Server.Store.Run(tx => ClanStore.Get(tx, clanId))!.ProfileJson, StringComparison.Ordinal);
    }
}
