/// <summary>A local notification waiting for its time (UTC) or already shown.</summary>
public sealed record ScheduledNotification(int Id, string Channel, string Title, string Text, DateTime FireUtc);
