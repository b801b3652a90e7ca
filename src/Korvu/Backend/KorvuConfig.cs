/// <summary>
/// The build's backend configuration, loaded by the asset name "KorvuConfig" each time it is needed (connect,
/// register, login). None of its values is part of the program: the App or a scene registers the asset.
/// </summary>
public sealed class KorvuConfig
{
    /// <summary>The asset name the client loads.</summary>
    public const string AssetName = "KorvuConfig";

    /// <summary>Sent as "BuildName" at register and login.</summary>
    public string BuildName = "";

    /// <summary>Host name or address of the backend.</summary>
    public string ServerAddress = "127.0.0.1";

    /// <summary>The backend service to attach to.</summary>
    public string ServiceName = "Korvu";

    /// <summary>TCP port of the backend.</summary>
    public int Port;

    /// <summary>The build's version number, compared with the backend's highest available version after login.</summary>
    public double Version;

    /// <summary>The build's access key, sent as "ApiKey"; a credential, never logged.</summary>
    public string ApiKey = "";

    /// <summary>The registered configuration, or none.</summary>
    public static KorvuConfig? Load() => Engine.Assets.Load<KorvuConfig>(AssetName);
}
