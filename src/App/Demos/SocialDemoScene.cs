/*
 * Sets up an offline stage and opens one social window, popup or widget group on it, chosen by a
 * screen name. Build prepares the stage, the demo collection, the player's level and the window
 * layer, then Show switches on the name and takes its content from SocialDemoData. The windows are
 * reached through the static WindowBase members, so AddWindows must run before Show. Settle moves
 * opening animations forward and is shared with SocialDemoData.
 */
using Engine;
using Engine.UI;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The "social-demo" scene: the social widgets over the shipped content pack, offline. ZQ_SOCIAL_SCREEN picks what
/// shows: "profile" (another player's profile with a friend request, the default), "own" (the own profile),
/// "avatars" and "emblems" (the two pickers), "invite", "referral", "phone" (number page), "code" (code page),
/// "toasts" (three clan toasts), "nickname" (the name popup) and "hints" (balloon, indicator, info balloon).
/// The language is ZQ_LANG's when set, else --lang's.
/// </summary>
public static class SocialDemoScene
{
    public const string Name = "social-demo";
    public const string ScreenVariable = "ZQ_SOCIAL_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["profile", "own", "avatars", "emblems", "invite", "referral", "phone", "code", "toasts", "nickname", "hints"];

    /// <summary>
    /// Both variables are read when the scene is built, so they can change after registration.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    /// <summary>
    /// offlineRecords is handed on to the stage; its default is an empty JSON array.
    /// </summary>
    public static void Build(string? language, string? screen, string offlineRecords = "[]")
    {
        var canvas = CollectionDemoScene.OfflineStage("SocialDemo", language, SocialTemplates.RegisterAll, offlineRecords);
        CollectionDemoScene.StartCollection();
        // Set after StartCollection, so this level is the one in force when the windows open.
        KorvuServer.Resource.GetResource("Level").sValue = 4;
        var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
        windows.Stretch();
        SocialTemplates.AddWindows(windows);
        // Null becomes "profile", which has no case of its own and lands in the default branch, as
        // does an unknown name.
        Show(canvas.RectTransform, screen ?? "profile");
    }

    private static void Show(RectTransform root, string screen)
    {
        switch (screen)
        {
            case "own":
                Profile(SocialDemoData.OwnProfile(), own: true);
                break;
            case "avatars":
                // The chosen avatar and the Avatar5 flag are written before the window opens, so
                // that it can read them while filling its grid.
                KorvuServer.Avatar["eAvatarName"].asString = "Avatar2";
                KorvuServer.ClientFlexData!["Avatars"]["Avatar5"].asBool = true;
                var picker = (SelectAvatarWindow)WindowBase<SelectAvatarWindow>.OpenInsatnce();
                Settle(picker.WindowAnimator);
                // Picks the seventh item, so the grid must hold at least seven once opened; fewer
                // makes the index throw.
                picker.OnGridItemClicked(picker.items[6]);
                break;
            case "emblems":
                // Takes the existing instance without opening it, because sourceTree has to be set
                // before OpenInsatnce. The cast result is null if the window was not added, and
                // the next line would then throw.
                var emblems = (SelectClanAvatarWindow)WindowBase<SelectClanAvatarWindow>._refObject!;
                emblems.sourceTree = new ClanAvatarModel { FileName = "07" }.toFlexData();
                WindowBase<SelectClanAvatarWindow>.OpenInsatnce();
                Settle(emblems.WindowAnimator);
                emblems.OnGridItemClicked(emblems.items[11]);
                break;
            case "invite":
                // The three friends are put in the list before the window opens, and the first
                // gift is collected once it is showing.
                SocialDemoData.Invited(3);
                var invite = (InviteFriendWindow)WindowBase<InviteFriendWindow>.OpenInsatnce();
                Settle(invite.WindowAnimator);
                invite.gift_items[0].Collect();
                break;
            case "referral":
                Settle(WindowBase<RefferalCodeWindow>.OpenInsatnce().WindowAnimator);
                break;
            case "phone":
            case "code":
                var phone = (GetPhoneNumberWindow)WindowBase<GetPhoneNumberWindow>.OpenInsatnce();
                Settle(phone.WindowAnimator);
                if (phone.phoneNumberField != null) phone.phoneNumberField.Text = "09121234567";
                // Both names open the same window with the number filled in. For "code" the number
                // page is swapped for the verify page by hand and its timer is restarted, without
                // sending anything from here.
                if (screen == "code")
                {
                    phone.page_get_phoneNumber?.SetActive(false);
                    phone.page_verify_phoneNumber?.SetActive(true);
                    phone.ResetTimer();
                }
                break;
            case "toasts":
                SocialDemoData.Toasts(root);
                break;
            case "nickname":
                SocialDemoData.NamePopup();
                break;
            case "hints":
                SocialDemoData.Hints(root);
                break;
            // Leaves the stage and its windows in place with nothing opened, for a caller of Build
            // that opens its own.
            case "none":
                break;
            default:
                Profile(SocialDemoData.OtherProfile(), own: false);
                break;
        }
    }

    /// <summary>
    /// Opens the shared profile window for either kind of player. The own profile gets the
    /// change-avatar button and the other one the show-more button, never both.
    /// </summary>
    private static void Profile(KorvuServer.AccountProfile profile, bool own)
    {
        var window = (ProfileDetailWindow)WindowBase<ProfileDetailWindow>.OpenInsatnce();
        Settle(window.WindowAnimator);
        window.changeAvatarBtn?.GameObject.SetActive(own);
        window.showMoreBtn?.GameObject.SetActive(!own);
        // The account id falls back to "me" when there is none; the other player has a fixed
        // made-up id.
        window.Bind(profile, own ? KorvuServer.AccountId ?? "me" : "demo-friend");
    }

    /// <summary>
    /// Accepts null, so callers can pass a window's animator unchecked. Otherwise it takes a zero
    /// step and then half a second.
    /// </summary>
    internal static void Settle(Animator? animator)
    {
        if (animator == null) return;
        animator.Advance(0f);
        animator.Advance(0.5f);
    }
}
