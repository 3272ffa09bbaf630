using Vellisar.Engine.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// The advert network of this machine. A rewarded video is an advert break the game draws itself (see
/// <see cref="IAdvertBreakView"/>): about five seconds of unscaled time with a progress bar, then its close button
/// rewards; closing earlier is the "closed without reward" path. A video is ready a little after start and again
/// a little after each break ends; with fill switched off nothing is ever ready. Interstitials are the same break,
/// closable after a few seconds. Notifications are raised on the main thread: the ones a show causes on the next
/// tick, the ones a close causes at once.
/// </summary>
public sealed class LocalAdNetwork : IAdMediation
{
    public const string NetworkName = "local";
    public const int NoFillCode = 509;
    public const int BusyCode = 510;

    private readonly AdvertSettings _settings;
    private readonly Log? _log;
    private readonly Queue<Action> _pending = new();
    private readonly Action _close;
    private IAdvertBreakView? _view;
    private bool _started;
    private bool _videoReady;
    private bool _interstitialReady;
    private float _videoLoad = -1f;
    private float _interstitialLoad = -1f;
    private AdvertBreak? _current;

    public LocalAdNetwork(AdvertSettings settings, Log? log = null)
    {
        _settings = settings;
        _log = log;
        _close = CloseBreak;
    }

    public event Action? InitializationCompleted;

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoStarted;

    public event Action? RewardedVideoEnded;

    public event Action? RewardedVideoClosed;

    public event Action<string>? RewardedVideoRewarded;

    public event Action<AdError>? RewardedVideoShowFailed;

    // A local break has nothing to click through to.
    event Action? IAdMediation.RewardedVideoClicked
    {
        add { }
        remove { }
    }

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? InterstitialReady;

    public event Action<AdError>? InterstitialLoadFailed;

    public event Action? InterstitialShowSucceeded;

    public event Action<AdError>? InterstitialShowFailed;

    event Action? IAdMediation.InterstitialClicked
    {
        add { }
        remove { }
    }

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public event Action<ImpressionData>? ImpressionDataReady;

    public bool IsStarted => _started;

    public bool Consent { get; private set; }

    public IReadOnlyDictionary<string, string> MetaData => _metaData;

    /// <summary>The break on screen, if any.</summary>
    public AdvertBreak? Current => _current;

    /// <summary>Draws the breaks (the game sets it once its overlay exists; without one a break still runs).</summary>
    public IAdvertBreakView? View
    {
        get => _view;
        set => _view = value;
    }

    private readonly Dictionary<string, string> _metaData = new(StringComparer.Ordinal);

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value) => _metaData[key] = value;

    public void Init(string appKey, IReadOnlyList<AdUnit> adUnits)
    {
        if (_started)
        {
            return;
        }

        // The key is checked, never printed.
        if (string.IsNullOrEmpty(appKey))
        {
            _log?.Warning("[AdsHelper] The advert network was started without an application key.");
        }

        _started = true;
        if (_settings.Fill)
        {
            _videoLoad = _settings.LoadSeconds;
        }

        Post(() => InitializationCompleted?.Invoke());
    }

    public void OnApplicationPause(bool paused)
    {
    }

    public bool IsRewardedVideoAvailable() => _started && _videoReady && _current is null;

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoAvailable())
        {
            var error = _current is null ? new AdError(NoFillCode, "No video is ready") : new AdError(BusyCode, "An advert is already showing");
            Post(() => RewardedVideoShowFailed?.Invoke(error));
            return;
        }

        _videoReady = false;
        Post(() => RewardedVideoAvailabilityChanged?.Invoke(false));
        Open(new AdvertBreak(AdvertBreakKind.REWARDED_VIDEO, placement, _settings.RewardedSeconds));
        Post(() => RewardedVideoOpened?.Invoke());
        Post(() => RewardedVideoStarted?.Invoke());
        Post(() => ImpressionDataReady?.Invoke(Impression("rewarded_video", placement)));
    }

    public bool IsInterstitialReady() => _started && _interstitialReady;

    public void LoadInterstitial()
    {
        if (!_started || _interstitialReady || _interstitialLoad >= 0f)
        {
            return;
        }

        if (!_settings.Fill)
        {
            Post(() => InterstitialLoadFailed?.Invoke(new AdError(NoFillCode, "No interstitial to load")));
            return;
        }

        _interstitialLoad = _settings.LoadSeconds;
    }

    public void ShowInterstitial()
    {
        if (!_interstitialReady || _current is not null)
        {
            Post(() => InterstitialShowFailed?.Invoke(new AdError(_current is null ? NoFillCode : BusyCode, "No interstitial can be shown now")));
            return;
        }

        _interstitialReady = false;
        Open(new AdvertBreak(AdvertBreakKind.INTERSTITIAL, "interstitial", _settings.InterstitialSeconds));
        Post(() => InterstitialOpened?.Invoke());
        Post(() => InterstitialShowSucceeded?.Invoke());
        Post(() => ImpressionDataReady?.Invoke(Impression("interstitial", "interstitial")));
    }

    public void ValidateIntegration() =>
        _log?.Info("[AdsHelper] Integration check: local advert network, fill " + (_settings.Fill ? "on" : "off") + ".");

    /// <summary>The break's close button (or Esc): ends the break if it may be closed now.</summary>
    public void CloseBreak()
    {
        var current = _current;
        if (current is null || !current.CanClose)
        {
            return;
        }

        _current = null;
        _view?.Close();
        if (current.Kind == AdvertBreakKind.REWARDED_VIDEO)
        {
            if (current.IsFinished)
            {
                RewardedVideoRewarded?.Invoke(current.Placement);
            }

            RewardedVideoClosed?.Invoke();
            if (_settings.Fill)
            {
                _videoLoad = _settings.LoadSeconds;
            }
        }
        else
        {
            InterstitialClosed?.Invoke();
        }
    }

    /// <summary>Advances loads and the break on screen and raises due notifications; once per frame, unscaled time.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (_current is { } current)
        {
            var wasFinished = current.IsFinished;
            current.Elapsed += unscaledDeltaTime;
            if (!wasFinished && current.IsFinished && current.Kind == AdvertBreakKind.REWARDED_VIDEO)
            {
                Post(() => RewardedVideoEnded?.Invoke());
            }
        }
        else if (_videoLoad >= 0f)
        {
            _videoLoad -= unscaledDeltaTime;
            if (_videoLoad < 0f)
            {
                _videoReady = true;
                Post(() => RewardedVideoAvailabilityChanged?.Invoke(true));
            }
        }

        if (_interstitialLoad >= 0f)
        {
            _interstitialLoad -= unscaledDeltaTime;
            if (_interstitialLoad < 0f)
            {
                _interstitialReady = true;
                Post(() => InterstitialReady?.Invoke());
            }
        }

        // Only what was queued before this tick: a handler may queue more.
        for (var n = _pending.Count; n > 0; n--)
        {
            _pending.Dequeue()();
        }
    }

    private void Open(AdvertBreak advertBreak)
    {
        _current = advertBreak;
        _view?.Open(advertBreak, _close);
    }

    private static ImpressionData Impression(string unit, string placement) => new()
    {
        AdNetwork = NetworkName,
        AdUnit = unit,
        InstanceName = NetworkName,
        Revenue = 0,
        LifetimeRevenue = 0,
        Placement = placement,
        InstanceId = "0",
        Precision = "exact",
        AuctionId = string.Empty,
        Country = string.Empty,
    };

    private void Post(Action action) => _pending.Enqueue(action);
}
