/*
 * Acts as the hub between the developer login and the deterministic match scene. Start first sends
 * the user elsewhere if the menu does not apply, and otherwise fills in the nickname. StartMatch
 * asks for a match and changes scene on success, and a disconnect at any point while the menu
 * exists leads back to the login scene.
 */
using Engine.UI;
using Korvu;
using Korvu.Core;
using Korvu.Data;

/// <summary>The developer menu after the developer login: the nickname, a rename, and a "Main" match into the digest test.</summary>
public sealed class UIMenu : Behaviour
{
    public InputField? nicknameInputField;
    public Button? setNicknameButton, matchButton, joinToRoomButton;
    public Label? logText;

    protected override void Awake() => KorvuServer.OnDisconnect += BackToLogin;

    protected override void OnDestroy() => KorvuServer.OnDisconnect -= BackToLogin;

    protected override void Start()
    {
        // The connection is tested first, then a session already in progress, which goes straight
        // to its match scene. Both returns keep the menu from being filled in while another scene
        // is loading.
        if (!KorvuServer.IsConnected)
        {
            SceneManager.LoadScene(DevPanelScenes.Login);
            return;
        }
        if (KorvuServer.HasGameSession)
        {
            SceneManager.LoadScene(DevPanelScenes.Deterministic);
            return;
        }
        if (nicknameInputField != null) nicknameInputField.Text = KorvuServer.Nickname ?? "";
        if (setNicknameButton != null) setNicknameButton.Interactable = false;
    }

    public void SetNickname()
    {
        if (nicknameInputField != null) KorvuServer.Nickname = nicknameInputField.Text;
    }

    public void StartMatch()
    {
        // Off while the request runs, so one click makes one request. Success leaves it off
        // because the scene changes; a failure turns it on for another try.
        if (matchButton != null) matchButton.Interactable = false;
        KorvuServer.Match.Make("Main", new FlexData(), result =>
        {
            if (result.Status == Status.Success)
            {
                SceneManager.LoadScene(DevPanelScenes.Deterministic);
                return;
            }
            if (matchButton != null) matchButton.Interactable = true;
            // A missing error text is logged on the panel as an empty line.
            DevPanelLook.Append(logText, result.Error ?? "");
            Log.Warning(KorvuServer.LogChannel, "Developer match failed: " + result.Error);
        });
    }

    private void BackToLogin(DisconnectReason reason) => SceneManager.LoadScene(DevPanelScenes.Login);
}
