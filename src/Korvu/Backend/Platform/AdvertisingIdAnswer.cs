namespace Korvu;

/// <summary>The platform's answer to an advertising-id query; may arrive on any thread.</summary>
public delegate void AdvertisingIdAnswer(string advertisingId, bool trackingEnabled, string error);
