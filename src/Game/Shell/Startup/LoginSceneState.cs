using Korvu.Core;

/// <summary>What the login scene keeps for the life of its host, across its own visits.</summary>
public sealed class LoginSceneState
{
    private static readonly HostLocal<LoginSceneState> slot = new(() => new LoginSceneState());

    public LoginScene? Instance;
    public LoginEventHandler? Relay;
    public bool ExternalDisconnect;
    public DisconnectReason ExternalDisconnectReason = DisconnectReason.None;

    public static LoginSceneState Current => slot.Value;
}
