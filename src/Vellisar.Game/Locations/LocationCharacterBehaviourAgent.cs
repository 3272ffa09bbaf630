using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Locations;

/// <summary>
/// The location's ruler on the map: started once the location is open. Sydney has none. A tap on the ruler opens the
/// country dialog once both of the location's information features are open; before that (the tutorial leads
/// through the menu) it does what a tap on the landmark does.
/// </summary>
public sealed class LocationCharacterBehaviourAgent : Component
{
    public CharacterBehavior? _character { get; set; }

    /// <summary>The location's menu, whose buttons a tap on the ruler stands for.</summary>
    public LocationMenuAgent? MenuAgent { get; set; }

    public LocationType LocationType { get; private set; }

    public void Initialize(LocationType locationType)
    {
        LocationType = locationType;
        _character?.Initialize(locationType);
        if (_character?.GetComponent<WorldButton>() is { } button)
        {
            button.OnClick = OnRulerTapped;
        }
    }

    public CharacterBehavior? GetCharBehaviour() => _character;

    /// <summary>The tap on the ruler.</summary>
    public void OnRulerTapped()
    {
        if (MenuAgent is null)
        {
            return;
        }

        var features = Engine.Services.GetService<IGameExtensionManager>();
        if (features is not null
            && features.IsAvailable(GameExtensionType.INFORMATION_ABOUT_CHARACTER)
            && features.IsAvailable(GameExtensionType.INFORMATION_ABOUT_LOCATION))
        {
            MenuAgent.OpenCharacterInfo();
            return;
        }

        MenuAgent.ShowMenu();
    }
}
