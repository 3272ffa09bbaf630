/*
 * Picks one of three looks for a reward button from two inputs: the ticket count in FreeAdsManager
 * and the video state of AdvertisingManager. Awake, OnEnable, the ticket message and the video
 * event all lead to UpdateView, which recomputes the whole badge. The ticket listener lives from
 * OnEnable to OnDisable, while the video subscription lives from Awake to OnDestroy.
 */
using System.Globalization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// The small badge of a reward button: the player's free advert tickets when there are any, else the advert icon
/// while a video is ready and a turning loading mark while none is.
/// </summary>
public sealed class FreeAdsTicket : Component
{
    public const float SpinDegreesPerSecond = 240f;

    private readonly AdvertisingManager? _adverts;
    private readonly FreeAdsManager? _freeAds;
    private readonly Action<bool> _onVideoStateChanged;
    private readonly BroadcastHandler _onTicketsChanged;
    private bool _hasVideo;
    /// <summary>
    /// The count last written to the label. It starts at -1, which no positive count equals, so the
    /// first one is written.
    /// </summary>
    private long _shownCount = -1;

    public FreeAdsTicket(AdvertisingManager? adverts = null, FreeAdsManager? freeAds = null)
    {
        _adverts = adverts;
        _freeAds = freeAds;
        _onVideoStateChanged = OnVideoStateChanged;
        _onTicketsChanged = UpdateView;
    }

    public Node? AdsView { get; set; }

    public Node? AdsIcon { get; set; }

    public Node? LoadingIndicator { get; set; }

    public Label? TicketsCountScreenText { get; set; }

    public Node? TicketView { get; set; }

    public Node? TicketAmount { get; set; }

    public bool HasVideo => _hasVideo;

    /// <summary>
    /// Exactly one look is chosen: 3 tickets show the ticket parts whatever the video state, 0
    /// tickets with a video show the icon, and 0 without one show the loading mark. Views left null
    /// are skipped.
    /// </summary>
    public void UpdateView()
    {
        if (IsDestroyed)
        {
            Messenger.RemoveListenerIfContains(MessengerKeys.FREE_ADS_TICKETS, _onTicketsChanged);
            return;
        }

        // The cast drops any fraction, so 0.5 counts as no ticket; a missing manager also gives 0.
        var count = (long)(_freeAds?.GetFreeAdsTicketsCount() ?? 0);
        var tickets = count > 0;
        AdsView?.SetActive(!tickets);
        AdsIcon?.SetActive(!tickets && _hasVideo);
        LoadingIndicator?.SetActive(!tickets && !_hasVideo);
        TicketView?.SetActive(tickets);
        TicketAmount?.SetActive(tickets);
        if (tickets && count != _shownCount && TicketsCountScreenText is not null)
        {
            _shownCount = count;
            TicketsCountScreenText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        if (_adverts is not null)
        {
            _adverts.OnVideoStateChanged += _onVideoStateChanged;
            _hasVideo = _adverts.HasVideo();
        }

        UpdateView();
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(MessengerKeys.FREE_ADS_TICKETS, _onTicketsChanged);
        if (_adverts is not null)
        {
            // Read again because the state may differ from the one held when the badge was last
            // enabled.
            _hasVideo = _adverts.HasVideo();
        }

        UpdateView();
    }

    protected override void OnDisable() => Messenger.RemoveListenerIfContains(MessengerKeys.FREE_ADS_TICKETS, _onTicketsChanged);

    protected override void Update()
    {
        if (LoadingIndicator is { ActiveInHierarchy: true } spinner)
        {
            // At 240 degrees a second a full turn takes 1.5 seconds.
            spinner.LocalRotation -= SpinDegreesPerSecond * Time.UnscaledDeltaTime;
        }
    }

    protected override void OnDestroy()
    {
        if (_adverts is not null)
        {
            _adverts.OnVideoStateChanged -= _onVideoStateChanged;
        }
    }

    private void OnVideoStateChanged(bool available)
    {
        _hasVideo = available;
        UpdateView();
    }
}
