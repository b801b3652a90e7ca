namespace Korvu;

/// <summary>The platform's advertising identifier with its ad-tracking flag, queried asynchronously.</summary>
public interface IAdvertisingIdSource
{
    /// <summary>Starts the query; <paramref name="answer"/> runs once when (and if) the platform answers, on any thread.</summary>
    void RequestAdvertisingId(AdvertisingIdAnswer answer);
}
