/*
 * Runs the boot as a chain of callbacks. Start begins the held-back scene load and hands the
 * publisher services a callback that shows the consent form. The Accepted event then leads to
 * OnAccepted, which starts adverts and metrics before launching CompletionSequence. FixedUpdate
 * reports load progress on the side for as long as _loadingIsActive is set.
 */
using Vellisar.Engine.Audio;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Services;

namespace Vellisar.Game.App;

/// <summary>
/// The boot: loads the main scene in the background with activation held back, waits for the player's consent,
/// starts the outside services in order, plays the transition and then lets the main scene in.
/// </summary>
public sealed class ProjectIntegrityHandler : Component
{
    public const int MainSceneIndex = 1;

    private readonly AdvertisingManager _advertisingManager;
    private readonly PublisherServicesController _publisherServicesController;
    private readonly GdprService _gdprService;
    private readonly GameOptions _options;
    private SceneLoadOperation? _operation;
    private bool _loadingIsActive;

    public ProjectIntegrityHandler(AdvertisingManager advertisingManager, PublisherServicesController publisherServicesController, GdprService gdprService, GameOptions options)
    {
        _advertisingManager = advertisingManager;
        _publisherServicesController = publisherServicesController;
        _gdprService = gdprService;
        _options = options;
    }

    public Transit? transit { get; set; }

    public BootObject? bootObject { get; set; }

    public Canvas? canvas { get; set; }

    public AudioSource? loadAudioSource { get; set; }

    public Node? GdprParent { get; set; }

    public bool LoadingIsActive => _loadingIsActive;

    /// <summary>Set once the main scene may replace the boot scene.</summary>
    public bool HandedOver { get; private set; }

    public SceneLoadOperation? Operation => _operation;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        bootObject?.Init();
        _operation = Engine.Scenes.LoadSceneAsync(MainSceneIndex, allowSceneActivation: false);
        _loadingIsActive = true;
        // Subscribed before Initialize, whose callback opens the form, so an answer cannot arrive
        // with nobody listening.
        _gdprService.Accepted += OnAccepted;
        _publisherServicesController.Initialize(_advertisingManager, () => _gdprService.ShowGdpr(GdprParent));
    }

    protected override void FixedUpdate()
    {
        if (_loadingIsActive && _operation is not null)
        {
            // Scales the fraction to a percentage: a Progress of 0.5 is passed on as 50.
            bootObject?.ChangePercent(_operation.Progress * 100f);
        }
    }

    /// <summary>
    /// Covers destruction before any answer; after OnAccepted has run, removing the handler again
    /// does nothing.
    /// </summary>
    protected override void OnDestroy() => _gdprService.Accepted -= OnAccepted;

    private void OnAccepted()
    {
        // Dropped first, so a repeated Accepted cannot start the adverts or the hand-over a second
        // time.
        _gdprService.Accepted -= OnAccepted;
        // Adverts start here only, once, with the player's answer.
        _advertisingManager.InitAds(_gdprService.GetGdprState == GdprState.ACCEPTED);
        Log.Info("Social services started with their defaults.");
        MetricsHub.Instance.Initialize(null);
        Log.Info("Signed in to the platform's game services.");
        Frames.Run(CompletionSequence, nameof(CompletionSequence));
    }

    private async Task CompletionSequence()
    {
        // Stops FixedUpdate from moving the progress display while the transition plays.
        _loadingIsActive = false;
        if (canvas is not null)
        {
            canvas.SortingOrder = 100;
        }

        transit?.ShowTransit();
        loadAudioSource?.VolumeTo(0f, 0.2f);
        // The fade in ShowTransit lasts 1.5 seconds, so a shorter TransitionSeconds lets the main
        // scene in before the screen is fully covered.
        await Frames.Delay(_options.TransitionSeconds);
        HandedOver = true;
        if (_operation is not null)
        {
            _operation.AllowSceneActivation = true;
        }
    }
}
