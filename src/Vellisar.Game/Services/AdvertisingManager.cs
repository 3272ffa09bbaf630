using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Services;

/// <summary>
/// The game's side of the advert network: starts it once with the player's consent answer, plays rewarded videos
/// for a placement and runs the caller's reward once when the video is watched to the end, holds the game frozen
/// and silent while a video plays, decides when an interstitial may show, and reports advert analytics. Lives on
/// the project's persistent object; its interstitial timer counts fixed steps, so it stands still while a video
/// holds the time scale at 0.
/// </summary>
public sealed class AdvertisingManager : Component
{
    public const string LogPrefix = "[AdsHelper] ";
    public const float InterstitialCountdownSeconds = 120f;
    public const double InterstitialAfterStartSeconds = 60;
    public const double InterstitialAfterAdvertSeconds = 30;
    public const float CancelCheckDelay = 2f;

    private static readonly AdUnit[] AdUnits = [AdUnit.REWARDED_VIDEO, AdUnit.INTERSTITIAL, AdUnit.BANNER];

    private readonly IAdMediation _ads;
    private readonly ServicesSettings _settings;
    private readonly MetricsHub _metrics;
    private readonly PlayerMessages _messages;
    private readonly FreeAdsManager _freeAds;
    private readonly IServiceProvider _services;
    private readonly Action<Scene> _onSceneLoaded;
    private PremiumPurchaseManager? _purchaseManager;
    private IGameExtensionManager? _gameExtensionManager;
    private Action? _onVideoShown;
    private VideoPlace _place;
    private float _interstitialTimer;
    private bool _started;
    private bool _initialized;
    private bool _rewarded;
    private bool _checkRewarded;

    public AdvertisingManager(
        IAdMediation ads,
        ServicesSettings settings,
        MetricsHub metrics,
        PlayerMessages messages,
        FreeAdsManager freeAds,
        IServiceProvider services)
    {
        _ads = ads;
        _settings = settings;
        _metrics = metrics;
        _messages = messages;
        _freeAds = freeAds;
        _services = services;
        _onSceneLoaded = OnSceneLoaded;
    }

    /// <summary>Raised when a rewarded video becomes ready or stops being ready.</summary>
    public event Action<bool>? OnVideoStateChanged;

    /// <summary>When the last advert started (also set when adverts start).</summary>
    public DateTime LastAdsPlayingTime { get; private set; }

    public bool IsStarted => _started;

    /// <summary>A rewarded notification arrived in this run.</summary>
    public bool WasRewarded => _rewarded;

    /// <summary>The start-up preloading ended.</summary>
    public bool IsInitialized => _initialized;

    public bool ConsentGiven { get; private set; }

    /// <summary>How often adverts were asked to start (the second and later asks are ignored).</summary>
    public int InitCount { get; private set; }

    /// <summary>Fixed-step seconds since the last interstitial or rewarded video.</summary>
    public float InterstitialTimer
    {
        get => _interstitialTimer;
        internal set => _interstitialTimer = value;
    }

    /// <summary>A reward callback is stored: a video is playing or failed to show.</summary>
    public bool HasPendingReward => _onVideoShown is not null;

    /// <summary>
    /// Starts the advert network with the player's consent answer. Only the first call does anything: a second start
    /// would subscribe every handler again and deliver each notification twice.
    /// </summary>
    public void InitAds(bool accepted)
    {
        InitCount++;
        if (_started)
        {
            Log.Info(LogPrefix + "Adverts are already started; the repeated start is ignored.");
            return;
        }

        _started = true;
        ConsentGiven = accepted;
        _gameExtensionManager ??= _services.GetService<IGameExtensionManager>();
        LastAdsPlayingTime = Now;
        _ads.SetConsent(accepted);
        _ads.SetMetaData("do_not_sell", (!accepted).ToString(CultureInfo.InvariantCulture));
        _ads.InitializationCompleted += OnInitializationCompleted;
        _ads.Init(_settings.Keys.AdvertAppKey, AdUnits);
        Subscribe();
        Log.Info(LogPrefix + "Adverts started, consent " + (accepted ? "given." : "not given."));
    }

    public bool HasVideo() => _started && _ads.IsRewardedVideoAvailable();

    /// <summary>
    /// Plays a rewarded video for <paramref name="place"/>; <paramref name="callback"/> runs once when the video has
    /// been watched to the end. With no video ready the player is told so in one line and nothing runs.
    /// </summary>
    public void PlayVideo(Action callback, VideoPlace place)
    {
        if (LinkHandler.IgnoreAds)
        {
            callback();
            return;
        }

        _metrics.SendEvent(MetricsEvent.AD_REWARD_SHOW, Placement(place));
        _checkRewarded = false;
        if (!HasVideo())
        {
            Log.Info(LogPrefix + "No rewarded video is ready for " + place + ".");
            _messages.Show(ServicesTerms.NoVideo);
            return;
        }

        _interstitialTimer = 0f;
        Engine.Audio.ListenerVolume = 0f;
        _ads.ShowRewardedVideo(place.ToString());
        Time.TimeScale = 0f;
        _onVideoShown = callback;
        _place = place;
        LastAdsPlayingTime = Now;
    }

    /// <summary>
    /// The rule of every rewarded button: a free advert ticket when the player has one (the reward runs at once and,
    /// when <paramref name="ticketPlacement"/> is given, "free_ad_ticket_use" is sent with it), else a video.
    /// </summary>
    public RewardPath PlayVideoOrSpendTicket(Action reward, VideoPlace place, string? ticketPlacement)
    {
        if (_freeAds.GetFreeAdsTicketsCount() >= 1)
        {
            _freeAds.ChangeFreeAdsTicketsCount(-1);
            reward();
            if (ticketPlacement is not null)
            {
                _metrics.SendEvent(MetricsEvent.FREE_AD_TICKET_USE, new Dictionary<string, object> { ["placement"] = ticketPlacement });
            }

            return RewardPath.TICKET;
        }

        var ready = LinkHandler.IgnoreAds || HasVideo();
        PlayVideo(reward, place);
        return ready ? RewardPath.VIDEO : RewardPath.NO_VIDEO;
    }

    /// <summary>Shows an interstitial if its rules allow it now (after merges, and from the debug panel).</summary>
    public void TryPlayInterstitialVideo()
    {
        _purchaseManager ??= _services.GetService<PremiumPurchaseManager>();
        _gameExtensionManager ??= _services.GetService<IGameExtensionManager>();
        if (!_started || Time.RealtimeSinceStartup < InterstitialAfterStartSeconds)
        {
            return;
        }

        if ((Now - LastAdsPlayingTime).TotalSeconds < InterstitialAfterAdvertSeconds
            || _purchaseManager?.IsPurchased(PremiumPurchaseType.NO_ADS) == true
            || _gameExtensionManager?.IsAvailable(GameExtensionType.DAILY_TASKS) != true)
        {
            return;
        }

        if (!_ads.IsInterstitialReady())
        {
            _ads.LoadInterstitial();
            return;
        }

        if (_interstitialTimer >= InterstitialCountdownSeconds)
        {
            _interstitialTimer = 0f;
            _ads.ShowInterstitial();
            LastAdsPlayingTime = Now;
        }
    }

    protected override void Awake() => Engine.Scenes.SceneLoaded += _onSceneLoaded;

    protected override void FixedUpdate() => _interstitialTimer += Time.FixedDeltaTime;

    protected override void OnApplicationPause(bool paused)
    {
        if (_started)
        {
            _ads.OnApplicationPause(paused);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (_started)
        {
            _ads.OnApplicationPause(!hasFocus);
        }
    }

    protected override void OnDestroy()
    {
        Engine.Scenes.SceneLoaded -= _onSceneLoaded;
        if (_started)
        {
            Unsubscribe();
        }
    }

    private DateTime Now => Engine.Clock.GetUtcNow().UtcDateTime;

    private static Dictionary<string, object> Placement(VideoPlace place) => new() { ["placement"] = place };

    // A reward belongs to the scene that asked for it.
    private void OnSceneLoaded(Scene scene) => _onVideoShown = null;

    private void OnInitializationCompleted()
    {
        _ads.InitializationCompleted -= OnInitializationCompleted;
        Log.Info(LogPrefix + "SdkInitializationCompletedEvent");
        Frames.Run(PreloadAsync, "Advert preloading");
    }

    private async Task PreloadAsync()
    {
        await Frames.Delay(2f);
        _ads.ValidateIntegration();
        await Frames.Delay(3f);
        _ads.LoadInterstitial();
        await Frames.Delay(5f);
        _initialized = true;
    }

    private void SetFrozen(bool frozen)
    {
        Time.TimeScale = frozen ? 0f : 1f;
        Engine.Audio.ListenerVolume = frozen ? 0f : 1f;
    }

    private void OnRewardedOpened() => Log.Info(LogPrefix + "RewardedVideoAdOpenedEvent");

    private void OnRewardedStarted()
    {
        Log.Info(LogPrefix + "RewardedVideoAdStartedEvent");
        SetFrozen(true);
    }

    private void OnRewardedEnded()
    {
        Log.Info(LogPrefix + "RewardedVideoAdEndedEvent");
        SetFrozen(false);
    }

    private void OnRewarded(string placement)
    {
        Log.Info(LogPrefix + "RewardedVideoAdRewardedEvent : " + placement);
        _rewarded = true;
        _checkRewarded = true;
        Engine.Audio.ListenerVolume = 1f;
        var callback = _onVideoShown;
        _onVideoShown = null;
        callback?.Invoke();
        _metrics.SendEvent(MetricsEvent.AD_REWARD_SHOWN, Placement(_place));
    }

    private void OnRewardedClosed()
    {
        Log.Info(LogPrefix + "RewardedVideoAdClosedEvent : ");
        SetFrozen(false);
        var place = _place;
        Frames.Run(async () =>
        {
            await Frames.Delay(CancelCheckDelay);
            if (!_checkRewarded)
            {
                _metrics.SendEvent(MetricsEvent.AD_REWARD_CANCEL, Placement(place));
            }

            _checkRewarded = false;
        }, "Advert cancel check");
    }

    private void OnRewardedShowFailed(AdError error)
    {
        SetFrozen(false);
        Log.Warning(LogPrefix + "RewardedVideoAdShowFailedEvent : " + error);
        Log.Warning(LogPrefix + "RewardedVideoAdShowFailedEvent : Description (" + error.Description + ")");
        _messages.Show(ServicesTerms.NoVideo);
    }

    private void OnRewardedClicked() => Log.Info(LogPrefix + "RewardedVideoAdClickedEvent");

    private void OnAvailabilityChanged(bool available)
    {
        Log.Info(LogPrefix + "RewardedVideoAvailabilityChangedEvent : " + available);
        OnVideoStateChanged?.Invoke(available);
    }

    private void OnInterstitialReady() => Log.Info(LogPrefix + "InterstitialAdReadyEvent");

    private void OnInterstitialLoadFailed(AdError error) => Log.Info(LogPrefix + "InterstitialAdLoadFailedEvent : " + error);

    private void OnInterstitialShowSucceeded()
    {
        Log.Info(LogPrefix + "InterstitialAdShowSucceededEvent");
        _metrics.SendEvent(MetricsEvent.AD_INTERSTITIAL_SHOWN);
    }

    private void OnInterstitialShowFailed(AdError error) => Log.Info(LogPrefix + "InterstitialAdShowFailedEvent : " + error);

    private void OnInterstitialClicked() => Log.Info(LogPrefix + "InterstitialAdClickedEvent");

    private void OnInterstitialOpened()
    {
        Log.Info(LogPrefix + "InterstitialAdOpenedEvent");
        _metrics.SendEvent(MetricsEvent.AD_INTERSTITIAL_SHOW);
    }

    private void OnInterstitialClosed() => Log.Info(LogPrefix + "InterstitialAdClosedEvent");

    private void OnImpression(ImpressionData data)
    {
        var platform = _settings.Adverts.PlatformName;
        _metrics.SendDirect("ad_impression", new Dictionary<string, object>
        {
            ["ad_platform"] = platform,
            ["adNetwork"] = data.AdNetwork,
            ["adUnit"] = data.AdUnit,
            ["instanceName"] = data.InstanceName,
            ["currency"] = "USD",
            ["value"] = Text(data.Revenue),
            ["auctionId"] = data.AuctionId,
            ["lifetimeRevenue"] = Text(data.LifetimeRevenue),
            ["country"] = data.Country,
            ["ab"] = data.Ab,
            ["segmentName"] = data.SegmentName,
            ["placement"] = data.Placement,
            ["instanceId"] = data.InstanceId,
            ["precision"] = data.Precision,
            ["encryptedCPM"] = data.EncryptedCpm,
            ["conversionValue"] = data.ConversionValue?.ToString(CultureInfo.InvariantCulture) ?? string.Empty,
        });
        _metrics.SendDirect("ad_revenue", new Dictionary<string, object>
        {
            ["ad_platform"] = platform,
            ["ad_source"] = data.AdNetwork,
            ["ad_unit_name"] = data.InstanceName,
            ["ad_format"] = data.AdUnit,
            ["currency"] = "USD",
            ["value"] = data.Revenue ?? 0d,
        });
    }

    private static string Text(double? value) => value?.ToString("R", CultureInfo.InvariantCulture) ?? string.Empty;

    private void Subscribe()
    {
        _ads.RewardedVideoOpened += OnRewardedOpened;
        _ads.RewardedVideoStarted += OnRewardedStarted;
        _ads.RewardedVideoEnded += OnRewardedEnded;
        _ads.RewardedVideoRewarded += OnRewarded;
        _ads.RewardedVideoClosed += OnRewardedClosed;
        _ads.RewardedVideoShowFailed += OnRewardedShowFailed;
        _ads.RewardedVideoClicked += OnRewardedClicked;
        _ads.RewardedVideoAvailabilityChanged += OnAvailabilityChanged;
        _ads.InterstitialReady += OnInterstitialReady;
        _ads.InterstitialLoadFailed += OnInterstitialLoadFailed;
        _ads.InterstitialShowSucceeded += OnInterstitialShowSucceeded;
        _ads.InterstitialShowFailed += OnInterstitialShowFailed;
        _ads.InterstitialClicked += OnInterstitialClicked;
        _ads.InterstitialOpened += OnInterstitialOpened;
        _ads.InterstitialClosed += OnInterstitialClosed;
        _ads.ImpressionDataReady += OnImpression;
    }

    private void Unsubscribe()
    {
        _ads.InitializationCompleted -= OnInitializationCompleted;
        _ads.RewardedVideoOpened -= OnRewardedOpened;
        _ads.RewardedVideoStarted -= OnRewardedStarted;
        _ads.RewardedVideoEnded -= OnRewardedEnded;
        _ads.RewardedVideoRewarded -= OnRewarded;
        _ads.RewardedVideoClosed -= OnRewardedClosed;
        _ads.RewardedVideoShowFailed -= OnRewardedShowFailed;
        _ads.RewardedVideoClicked -= OnRewardedClicked;
        _ads.RewardedVideoAvailabilityChanged -= OnAvailabilityChanged;
        _ads.InterstitialReady -= OnInterstitialReady;
        _ads.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        _ads.InterstitialShowSucceeded -= OnInterstitialShowSucceeded;
        _ads.InterstitialShowFailed -= OnInterstitialShowFailed;
        _ads.InterstitialClicked -= OnInterstitialClicked;
        _ads.InterstitialOpened -= OnInterstitialOpened;
        _ads.InterstitialClosed -= OnInterstitialClosed;
        _ads.ImpressionDataReady -= OnImpression;
    }
}
