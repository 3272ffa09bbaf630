using Vellisar.Engine.Routines;

namespace Vellisar.Game.Services;

/// <summary>
/// The publisher services kit (billing, attribution). Starting it first starts the adverts with consent given, then
/// reports completion on a later frame, as a real kit would after its own set-up.
/// </summary>
public class PublisherServicesController
{
    private readonly Frames _frames;

    public PublisherServicesController(Frames frames)
    {
        _frames = frames;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(AdvertisingManager advertisingManager, Action? onComplete)
    {
        advertisingManager.InitAds(true);
        _frames.Run(async () =>
        {
            await _frames.NextFrame();
            IsInitialized = true;
            onComplete?.Invoke();
        });
    }
}
