/// <summary>Kept for scenes that carry it; the desktop has no store service to try.</summary>
public sealed class GooglePlayTest : Behaviour { }
