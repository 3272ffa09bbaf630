/*
 * Implements the advert network interface with no behaviour of its own: calls from the game are
 * counted or ignored, and readiness is answered from two properties the test sets. Showing or
 * loading an advert raises nothing, so the test must follow up with RaiseRewarded, RaiseClosed or
 * RaiseAvailability in the order it wants to examine.
 */
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Services;

/// <summary>An advert network the test drives by hand: it raises exactly the notifications the test asks for.</summary>
internal sealed class ScriptedAdMediation : IAdMediation
{
    public event Action? InitializationCompleted;

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoStarted;

    public event Action? RewardedVideoEnded;

    public event Action? RewardedVideoClosed;

    public event Action<string>? RewardedVideoRewarded;

    public event Action<AdError>? RewardedVideoShowFailed;

    public event Action? RewardedVideoClicked;

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? InterstitialReady;

    public event Action<AdError>? InterstitialLoadFailed;

    public event Action? InterstitialShowSucceeded;

    public event Action<AdError>? InterstitialShowFailed;

    public event Action? InterstitialClicked;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public event Action<ImpressionData>? ImpressionDataReady;

    /// <summary>
    /// Changing this does not raise RewardedVideoAvailabilityChanged; a test that needs the game to
    /// be told calls RaiseAvailability as well.
    /// </summary>
    public bool VideoReady { get; set; } = true;

    /// <summary>
    /// LoadInterstitial leaves this untouched, so an interstitial becomes ready only when the test
    /// sets it.
    /// </summary>
    public bool InterstitialIsReady { get; set; }

    public int InitCalls { get; private set; }

    public int RewardedShows { get; private set; }

    public int InterstitialShows { get; private set; }

    public int InterstitialLoads { get; private set; }

    /// <summary>
    /// An event with no handlers is null, hence the fallback to 0. Adding two handlers and removing
    /// one gives 1, which lets a test spot a subscription left behind.
    /// </summary>
    public int RewardedSubscribers => RewardedVideoRewarded?.GetInvocationList().Length ?? 0;

    public void SetConsent(bool consent)
    {
    }

    public void SetMetaData(string key, string value)
    {
    }

    /// <summary>
    /// The key and the units are dropped and InitializationCompleted is not raised, so code waiting
    /// for that notification goes on waiting.
    /// </summary>
    public void Init(string appKey, IReadOnlyList<AdUnit> adUnits) => InitCalls++;

    public void OnApplicationPause(bool paused)
    {
    }

    public bool IsRewardedVideoAvailable() => VideoReady;

    public void ShowRewardedVideo(string placement) => RewardedShows++;

    public bool IsInterstitialReady() => InterstitialIsReady;

    public void LoadInterstitial() => InterstitialLoads++;

    public void ShowInterstitial() => InterstitialShows++;

    public void ValidateIntegration()
    {
    }

    /// <summary>
    /// With no handler attached this does nothing, so a raise that reaches nobody passes silently;
    /// RewardedSubscribers can rule that out.
    /// </summary>
    public void RaiseRewarded(string placement) => RewardedVideoRewarded?.Invoke(placement);

    public void RaiseClosed() => RewardedVideoClosed?.Invoke();

    public void RaiseAvailability(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);

    // Keeps the compiler content: the other notifications exist for the interface only.
    public void RaiseAllUnused()
    {
        // The three notifications with a Raise method of their own are left out. An event added to
        // the interface needs either such a method or a line here, or the compiler warns that it
        // is never used.
        InitializationCompleted?.Invoke();
        RewardedVideoOpened?.Invoke();
        RewardedVideoStarted?.Invoke();
        RewardedVideoEnded?.Invoke();
        RewardedVideoShowFailed?.Invoke(new AdError(0, string.Empty));
        RewardedVideoClicked?.Invoke();
        InterstitialReady?.Invoke();
        InterstitialLoadFailed?.Invoke(new AdError(0, string.Empty));
        InterstitialShowSucceeded?.Invoke();
        InterstitialShowFailed?.Invoke(new AdError(0, string.Empty));
        InterstitialClicked?.Invoke();
        InterstitialOpened?.Invoke();
        InterstitialClosed?.Invoke();
        ImpressionDataReady?.Invoke(new ImpressionData());
    }
}
