/// <summary>The game-analytics service the bridge forwards to.</summary>
public interface IAnalyticsService
{
    void Initialize();
    void DesignEvent(string eventName, float? value);
    void ResourceEvent(bool sink, string currency, float amount, string itemType, string itemId);
    /// <summary>
    /// The amount is an integer count of cents, so 1.99 goes in as 199, while ResourceEvent takes
    /// its amount as a float.
    /// </summary>
    void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType);
    void CustomDimension(int slot, string? value);
}
