namespace Vellisar.Game.Services;

/// <summary>
/// The advert network as the game drives it: consent, start, rewarded videos and interstitials, and the
/// notifications it raises, always on the main thread.
/// </summary>
public interface IAdMediation
{
    event Action? InitializationCompleted;

    event Action? RewardedVideoOpened;

    event Action? RewardedVideoStarted;

    event Action? RewardedVideoEnded;

    event Action? RewardedVideoClosed;

    event Action<string>? RewardedVideoRewarded;

    event Action<AdError>? RewardedVideoShowFailed;

    event Action? RewardedVideoClicked;

    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? InterstitialReady;

    event Action<AdError>? InterstitialLoadFailed;

    event Action? InterstitialShowSucceeded;

    event Action<AdError>? InterstitialShowFailed;

    event Action? InterstitialClicked;

    event Action? InterstitialOpened;

    event Action? InterstitialClosed;

    event Action<ImpressionData>? ImpressionDataReady;

    void SetConsent(bool consent);

    void SetMetaData(string key, string value);

    void Init(string appKey, IReadOnlyList<AdUnit> adUnits);

    void OnApplicationPause(bool paused);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placement);

    bool IsInterstitialReady();

    void LoadInterstitial();

    void ShowInterstitial();

    void ValidateIntegration();
}
