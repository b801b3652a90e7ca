/// <summary>An ad network's error.</summary>
public sealed record AdError(string Reason);
