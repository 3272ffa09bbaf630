using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Countries;

/// <summary>
/// Hands the quick-upgrade button to the scene's top panel, whichever part of the scene was built first, then asks
/// for the offer again so a message sent before the link is not missed.
/// </summary>
public sealed class TopPanelQuickUpgradeLink : Component
{
    public UpgradeLocationButton? Button { get; set; }

    /// <summary>The country icon shown on the button, when the agent has no catalogue of its own.</summary>
    public Func<LocationType, Sprite?>? CountryIcons { get; set; }

    public TopPanel? Panel { get; private set; }

    protected override void Start()
    {
        Panel = Engine.FindObjectOfType<TopPanel>();
        if (Panel is null || Button is null)
        {
            Log.Warning("The quick-upgrade button has no top panel to follow.");
            return;
        }

        Panel.UpgradeButton = Button;
        Button.SetAction(Panel.OnUpgradeButtonPressed);
        Button.Init();
        if (Panel.Agent is { } agent)
        {
            agent.CountryIcons ??= CountryIcons;
            agent.CheckAvailableItem();
        }
    }
}
