/*
 * Signs the player in to game services and links that identity to the player's account on the
 * server. Start makes the silent attempt, only when the server already reports a link; Login is
 * the interactive path, which authenticates, looks up who holds the identity, then links it or
 * asks the player in a popup. Both obtain the identity through the replaceable Authenticate
 * delegate, kept per host. IsLogin and Logout go straight to DesktopGameServices, whatever
 * delegate is set.
 */
using Korvu.Data;

/// <summary>
/// The game-services sign-in: silent at start when the account is linked, interactive from the settings window,
/// where an identity that belongs to another account lets the player restore that account or move the link here.
/// On the desktop the identity comes from <see cref="DesktopGameServices"/>.
/// </summary>
public sealed class GooglePlayBridge : Behaviour
{
    private const string Channel = "platform";
    private const int MaxSilentAttempts = 5;

    public static readonly LString SwitchTitle = new() { English = "Switch Account", Farsi = "تغییر اکانت", Arabic = "تبديل الحساب", Russian = "Сменить аккаунт", Deutsch = "Konto wechseln", French = "Changer de compte", Spanish = "Cambiar de cuenta" };
    public static readonly LString RestoreButton = new() { English = "Restore Account", Farsi = "بازیابی حساب", Arabic = "استعادة الحساب", Russian = "Восстановить аккаунт", Deutsch = "Konto wiederherstellen", French = "Restaurer le compte", Spanish = "Recuperar cuenta" };
    public static readonly LString ConnectButton = new() { English = "Connect to this Account", Farsi = "اتصال حساب فعلی", Arabic = "ربط هذا الحساب", Russian = "Привязать этот аккаунт", Deutsch = "Mit diesem Konto verbinden", French = "Lier ce compte", Spanish = "Vincular esta cuenta" };

    /// <summary>
    /// Counts silent attempts across calls and is zeroed only by a successful one.
    /// </summary>
    public int retryCount;

    /// <summary>
    /// Keeps Start's work to one run per component.
    /// </summary>
    [NonCopied] private bool started;

    /// <summary>The sign-in itself; the desktop stand-in by default, tests give one that fails or succeeds.</summary>
    public static Action<Action<GameServicesIdentity?>> Authenticate { get => auth.Value.Run; set => auth.Value.Run = value ?? DesktopGameServices.SignIn; }

    private static readonly HostLocal<AuthBox> auth = new(() => new AuthBox());

    protected override void Start()
    {
        if (started) return;
        started = true;
        Log.Info(Channel, "Game services: configured to request the e-mail, initialised and activated.");
        if (KorvuServer.GooglePlay.IsConnect) AutoLoginSilent();
    }

    /// <summary>
    /// Tries until signed in, at most five times. The count rises before the test, so attempts 1 to
    /// 5 run and the sixth pass shows the toast and stops.
    /// </summary>
    public void AutoLoginSilent()
    {
        while (!IsLogin())
        {
            retryCount++;
            if (retryCount > MaxSilentAttempts)
            {
                PopupManager.Toast("Error Log in");
                return;
            }
            // The result is read as soon as Authenticate returns, so the delegate has to call back
            // before returning; a later answer counts as a failed attempt.
            bool ok = false;
            Authenticate(identity => ok = identity != null);
            DeveloperConsole("Silent sign-in " + (ok ? "succeeded." : "failed."));
            if (ok)
            {
                retryCount = 0;
                return;
            }
        }
    }

    /// <summary>
    /// Tells whether the local service is signed in, which is separate from
    /// KorvuServer.GooglePlay.IsConnect, the link that Start checks.
    /// </summary>
    public static bool IsLogin() => DesktopGameServices.IsSignedIn;

    public static void Logout()
    {
        Log.Info(Channel, "GooglePlayBridge.Logout");
        DesktopGameServices.SignOut();
    }

    /// <summary>Interactive sign-in and linking; <paramref name="OnFinish"/> gets whether the player ends up linked or switched.</summary>
    public static void Login(Action<bool>? OnFinish)
    {
        Log.Info(Channel, "GooglePlayBridge.Login");
        Authenticate(identity =>
        {
            DeveloperConsole("Sign-in " + (identity != null ? "succeeded." : "failed."));
            if (identity == null)
            {
                // Without an identity there is nothing to look up, so the server is not contacted.
                OnFinish?.Invoke(false);
                return;
            }
            KorvuServer.GooglePlay.FindAccount(identity.Email, identity.UserId, info =>
            {
                // An identity that is unknown or already the player's own is linked without
                // asking. Exist is tested first, so Profile is read only for an account that was
                // found.
                if (!info.Exist || info.Profile.Owner)
                    KorvuServer.GooglePlay.SignIn(identity.Email, identity.UserId, r => OnFinish?.Invoke(r.Success));
                else
                    ShowSwitchPopup(identity, info, OnFinish);
            });
        });
    }

    /// <summary>
    /// Built anew for each call because the nickname is part of every language's text.
    /// </summary>
    public static LString SwitchContent(string nickname) => new()
    {
        English = "This Email is already connected to : " + nickname,
        Farsi = "این ایمیل قبلا به حساب " + nickname + " متصل بوده ",
        Arabic = "هذا البريد مرتبط بالفعل بالحساب: " + nickname,
        Russian = "Эта почта уже привязана к аккаунту: " + nickname,
        Deutsch = "Diese E-Mail ist bereits mit einem Konto verbunden: " + nickname,
        French = "Cet e-mail est déjà lié au compte : " + nickname,
        Spanish = "Este correo ya está vinculado a la cuenta: " + nickname,
    };

    /// <summary>
    /// Offers two ways out of the conflict: restore the account that holds the identity, or link
    /// the identity to the current one. Restoring reports true once info.Login returns, while
    /// linking reports the server's answer.
    /// </summary>
    private static void ShowSwitchPopup(GameServicesIdentity identity, KorvuServer.GooglePlay.AccountInfo info, Action<bool>? onFinish)
    {
        var popup = Popup.Create();
        popup.Title = SwitchTitle;
        popup.Content = SwitchContent(info.Profile.Nickname);
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = RestoreButton;
        popup.PositiveButton.Action = () =>
        {
            info.Login();
            onFinish?.Invoke(true);
        };
        popup.NegativeButton!.Text = ConnectButton;
        popup.NegativeButton.Action = () => KorvuServer.GooglePlay.SignIn(identity.Email, identity.UserId, r =>
        {
            onFinish?.Invoke(r.Success);
            // Cleared before closing, because OnClose is Logout and would otherwise sign the
            // player out right after linking. The answer may come when the popup is already gone,
            // hence the check before Close.
            popup.OnClose = null;
            if (popup) popup.Close();
        });
        // Closing the popup without a choice drops the sign-in that Login has just made.
        popup.OnClose = Logout;
    }

    // The shop's developer console shows these in development builds only; here they go to the log.
    private static void DeveloperConsole(string text) => Log.Debug(Channel, "Game services: " + text);

    /// <summary>
    /// Holds the delegate for one host, so replacing it there leaves other hosts in the process on
    /// their own.
    /// </summary>
    private sealed class AuthBox
    {
        public Action<Action<GameServicesIdentity?>> Run = DesktopGameServices.SignIn;
    }
}
