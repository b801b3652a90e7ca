/// <summary>Which campaign brought the player, as the attribution service reports it.</summary>
public sealed record AttributionRecord(string acquisitionAd, string acquisitionAdSet, string acquisitionCampaign, string acquisitionSource, string attributionStatus);
