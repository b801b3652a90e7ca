namespace Korvu;

/// <summary>The reply of a content-record call.</summary>
public sealed class RPCCallBack
{
    /// <summary>Error text; may be empty.</summary>
    public string Error = "";

    /// <summary>Whether the backend ran the method successfully.</summary>
    public bool Success;

    /// <summary>The method's result text.</summary>
    public string Value = "";
}
