using Engine;

namespace Korvu;

/// <summary>The desktop has no advertising identifier: every query answers, off the caller's thread, with tracking off.</summary>
public sealed class DesktopAdvertisingId : IAdvertisingIdSource
{
    /// <inheritdoc />
    public void RequestAdvertisingId(AdvertisingIdAnswer answer)
    {
        Log.Debug(KorvuPlatform.LogChannel, "Advertising id asked; the desktop answers with tracking off.");
        // Answered later, as a phone's query would be, so callers never rely on a synchronous answer.
        ThreadPool.QueueUserWorkItem(_ => answer("", false, ""));
    }
}
