namespace Korvu;

/// <summary>One pending backend request, kept under its request id.</summary>
public sealed class RequestClass
{
    /// <summary>The object that made the request (kept, not used by the dispatcher).</summary>
    public Engine.EngineObject? Target;

    /// <summary>The reply handler.</summary>
    public Action<ResponseClass>? action;

    /// <summary>When the request was sent.</summary>
    public DateTime datetime;
}
