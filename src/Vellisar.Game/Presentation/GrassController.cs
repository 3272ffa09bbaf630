using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Starts the grass of every open location when the scene starts, and of a location as soon as it opens.
/// </summary>
public sealed class GrassController : Component
{
    private readonly ICountryManager _countries;
    private readonly BroadcastBundleHandler _onLocationsChanged;

    public GrassController(ICountryManager countries)
    {
        _countries = countries;
        _onLocationsChanged = _ => Execute();
    }

    public List<CountryGrassController> grassControllers { get; } = new();

    protected override void Start() => Execute();

    protected override void OnEnable() => Messenger.AddListener(MessengerKeys.LOCATION_COUNT_CHANGED, _onLocationsChanged);

    protected override void OnDisable() => Messenger.RemoveListenerIfContains(MessengerKeys.LOCATION_COUNT_CHANGED, _onLocationsChanged);

    /// <summary>Starts every location's grass that is open and not growing yet.</summary>
    public void Execute()
    {
        foreach (var controller in grassControllers)
        {
            if (controller.TargetLocation != LocationType.NONE && !controller.IsPlaying
                && _countries.GetLocationState(controller.TargetLocation) == CountryState.OPEN)
            {
                controller.Execute();
            }
        }
    }

    /// <summary>Starts the first grass of that location, unless it grows already.</summary>
    public void Execute(LocationType locationType)
    {
        foreach (var controller in grassControllers)
        {
            if (controller.TargetLocation == locationType)
            {
                if (!controller.IsPlaying)
                {
                    controller.Execute();
                }

                return;
            }
        }
    }

    public void Stop()
    {
        foreach (var controller in grassControllers)
        {
            if (controller.IsPlaying)
            {
                controller.Stop();
            }
        }
    }
}
