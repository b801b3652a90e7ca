/// <summary>The ad network's events: an error with its reason, a rewarded ad loaded, a rewarded ad closed.</summary>
public interface IAdNetworkListener
{
    void OnError(string reason);

    void OnRewardedAdLoaded(string placeId);

    void OnRewardedAdClosed(string placeId, bool rewardEarned);
}
