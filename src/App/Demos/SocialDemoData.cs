/*
 * Supplies sample content for the social demo, whose Show method picks one of these entry points
 * per screen. OtherProfile and OwnProfile start from the shared Profile factory and then adjust
 * its result, while Invited rewrites the invitation list held in KorvuServer. Toasts, NamePopup
 * and Hints build live UI and advance the animators by hand so that the first frame looks
 * finished. They rely on the stage, texts and templates being set up beforehand, as
 * SocialDemoScene.Build does.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Korvu.Data;

namespace App.Demos;

/// <summary>The made-up players, clan and invitations the social demo shows.</summary>
internal static class SocialDemoData
{
    public static KorvuServer.AccountProfile OtherProfile()
    {
        var profile = Profile("Sahand", "Avatar7", "K7Q2ZP", trophies: 1234, level: 9, royal: true);
        // Replaces the NotRelate state that Profile gives, so the window has a pending friend
        // request to show.
        profile.FriendState = KorvuServer.FriendState.Requested;
        // Two league wins and one cup: won medals lead the strip.
        profile.FlexData["AchievementMedals"]["LeagueTop"]["Count"].asInt = 2;
        profile.FlexData["AchievementMedals"]["CupWinner"]["Count"].asInt = 1;
        // The clan goes through the same kind of JSON that Parse reads. AvatarFlexData is a string
        // holding serialised data, not a nested object, hence the ToString.
        profile.ClanInfo = KorvuServer.ClanInfo.Parse(new JsonObject
        {
            ["Name"] = "Simorgh", ["UniqueId"] = "C-19", ["ClanId"] = "clan-1", ["TotalResourceValue"] = 24680.0,
            ["AvatarFlexData"] = new ClanAvatarModel { FileName = "12" }.toFlexData().ToString(), ["MemberAccess"] = 2,
        });
        return profile;
    }

    public static KorvuServer.AccountProfile OwnProfile()
    {
        // The literals replace null values alone; an empty nickname would stay empty. Level 4
        // agrees with the Level resource set in SocialDemoScene.Build.
        var profile = Profile(KorvuServer.Nickname ?? "Roya", "Avatar2", KorvuServer.UniqueId ?? "R0YA11", trophies: 420, level: 4, royal: false);
        profile.Owner = true;
        return profile;
    }

    /// <summary>
    /// Common base for both profiles: fixed game statistics and one deck, with the varying parts
    /// taken from the arguments.
    /// </summary>
    private static KorvuServer.AccountProfile Profile(string nickname, string avatar, string uniqueId, int trophies, int level, bool royal)
    {
        // A royal player gets an expiry 20 days after the server time; 0 stands for no pass.
        long expiry = royal ? RoyalPassWindow.ExpireMinutes(KorvuServer.ServerTime_utc.AddDays(20)) : 0;
        // The demo player's own three heroes stand in for the shown player's collection.
        var own = KorvuServer.ProfileFlexData is { } tree && tree.Exist("Characters") ? tree["Characters"].ToJObject() : new JsonObject();
        // Counts are written as strings, and currentIndex "0" selects the deck stored under key
        // "0". A JsonNode can have one parent only, so the Characters object added here must not
        // still be attached to another tree.
        var json = new JsonObject
        {
            ["PlayerStates"] = new JsonObject { ["games"] = "87", ["wins"] = "52", ["flawlessWins"] = "9", ["surrender"] = "2" },
            ["Characters"] = own,
            ["decks"] = new JsonObject
            {
                ["currentIndex"] = "0",
                ["0"] = new JsonObject { ["characters"] = new JsonObject { ["0"] = "FeriGoolakh", ["1"] = "DavavoVuded", ["2"] = "Doctor" } },
            },
        };
        var data = FlexData.Parse(json);
        // The avatar name is spliced into JSON text without escaping, so it must hold no quotes or
        // backslashes. MaxTrophy is kept 160 above the current count: 1234 gives 1394 and 420
        // gives 580.
        return new KorvuServer.AccountProfile
        {
            Nickname = nickname,
            Avatar = "{\"eAvatarName\":\"" + avatar + "\"}",
            UniqueId = uniqueId,
            FriendState = KorvuServer.FriendState.NotRelate,
            FlexData = data,
            Resource = new JsonObject { ["Level"] = level, ["Trophy"] = trophies, ["MaxTrophy"] = trophies + 160, ["RoyalExpireTime"] = expiry },
        };
    }

    public static void Invited(int count)
    {
        // Cleared first so that repeated calls do not pile up. A count of 3 gives Friend0 to
        // Friend2, and 0 leaves the list empty.
        KorvuServer.Invite.InvitedMembers.Clear();
        for (int i = 0; i < count; i++)
            KorvuServer.Invite.InvitedMembers.Add(new KorvuServer.MemberInvited { Nickname = "Friend" + i, AccountId = "f-" + i });
    }

    public static void Toasts(RectTransform root)
    {
        var manager = ClanToastTemplates.Manager(root);
        manager.AddSimpleToast("Simorgh", "", EProfileAvatar.Parse("{\"eAvatarName\":\"Avatar2\"}"));
        // Toasts are patched by position, which relies on the manager starting empty and adding in
        // order. The first gets its description here and the second its title below, replacing
        // what AddSimpleToast was given.
        manager.allToasts[0].descTxt?.SetText(MenuText.Get(ClanToastTexts.Welcome));
        manager.AddSimpleToast(MenuText.Get(ClanToastTexts.Joined), MenuText.Get(ClanToastTexts.Joined), EProfileAvatar.Parse("{\"eAvatarName\":\"Avatar5\"}"));
        manager.allToasts[1].titleTxt?.SetText("Kian");
        manager.AddSimpleToast("Sahand", "!سلام به همه، امشب مسابقه داریم", EProfileAvatar.Parse("{\"eAvatarName\":\"Avatar7\"}"));
        foreach (var toast in manager.allToasts)
        {
            toast.animator?.Advance(0f);
            toast.animator?.Advance(0.4f);
        }
    }

    public static void NamePopup()
    {
        // Require needs the template registered under this path, so the social templates must be
        // registered earlier.
        var popup = Popup.Create(Templates.Require(SettingsTemplates.EnterNamePath));
        popup.Title = MenuText.Get("Change_Nickn_Frm_Lbl");
        popup.Content = MenuText.Get("Change_Nickn_Frm");
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = MenuText.Get("Change_Nickn_Frm_Btn");
        var rule = popup.GetComponentInChildren<PopUpInputNickName>(true)!;
        // The rule gets its button before any text is set. The field is then overwritten after
        // SetText, so it ends up showing "Ro".
        rule.positiveBtn = popup.setup.PositiveButton;
        rule.SetText("Roya");
        if (rule.inputField != null) rule.inputField.Text = "Ro";
        SocialDemoScene.Settle(popup.Animator);
    }

    public static void Hints(RectTransform root)
    {
        var button = ShellButtons.Create(root, "Target", ShellButtons.Role.Gold, "Home_Battle", new Vector2(300, 96));
        ((RectTransform)button.Transform).Set(new Vector2(0.3f, 0.35f), new Vector2(0.3f, 0.35f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 96));
        // Shares the button's anchor and sits 60 above its centre. The button is 96 high, so its
        // top is at 48 and the balloon's point is 12 clear of it.
        var ballon = HintBallonTemplate.Build(root, "Ballon", new Vector2(0.3f, 0.35f), new Vector2(0, 60), new Vector2(320, 110), "Home_Battle");
        ballon.Show();
        ballon._animator?.Advance(0.4f);
        var indicator = HintTemplates.Indicator(root, "Indicator", new Vector2(0.62f, 0.35f), new Vector2(0, 50));
        indicator.Show();
        var clicked = HintTemplates.Indicator(root, "Clicked", new Vector2(0.78f, 0.35f), new Vector2(0, 50));
        // Click is called without Show, so this indicator displays its clicked state next to the
        // shown one.
        clicked.Click();
        var info = HintTemplates.Info(root, "Info", new Vector2(0.7f, 0.75f), new Vector2(0, -60), new Vector2(420, 150),
            "Win matches to fill the bar and open the prize.", "با بردن بازی ها نوار پر می شود و جایزه باز می شود.");
        info.Show();
        info._animator?.Advance(0.4f);
    }
}
