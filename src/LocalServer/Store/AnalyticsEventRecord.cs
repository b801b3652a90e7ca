namespace LocalServer.Store;

/// <summary>One analytics event as the server received it.</summary>
public sealed record AnalyticsEventRecord(string EventName, double Value, DateTime ReceivedUtc);
