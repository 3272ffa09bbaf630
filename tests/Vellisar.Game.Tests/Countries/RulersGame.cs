/*
 * Plays the booted game for the ruler tests mostly by tapping, so the input path is exercised too.
 * The constructor boots, waits for the locations, buys Pompei if needed and opens two features;
 * the helpers then find nodes and tap them. World objects and UI nodes need different coordinates,
 * hence two tap methods. Passing the same folder to a later instance continues the saved player.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Countries;

/// <summary>The booted game with the first location bought and the ruler's feature open, driven by taps.</summary>
internal sealed class RulersGame : IDisposable
{
    public RulersGame(string? folder = null, bool buyFirst = true)
    {
        Game = new GameHarness(folder);
        Game.BootToMainScene();
        Installer = Game.Engine.FindObjectOfType<LocationsInstaller>()!;
        // Agents searches Installer.Locations, so no agent may be looked up before loading has
        // finished.
        Game.Host.RunUntil(() => Installer.IsLoaded, 600);
        // On a folder kept from an earlier run Pompei is already open, and its purchase button
        // must not be tapped again.
        if (buyFirst && Countries.GetLocationState(LocationType.POMPEI) != CountryState.OPEN)
        {
            var button = Agents(LocationType.POMPEI)._locationPurchaseAgent!._openLocationButtonView!.Node;
            TapWorld(button);
        }

        // Set even when buyFirst is false, so both features are open whether or not Pompei was
        // bought.
        Features.SetStateForGameExtension(GameExtensionType.INFORMATION_ABOUT_LOCATION, GameExtensionState.OPEN);
        Features.SetStateForGameExtension(GameExtensionType.INFORMATION_ABOUT_CHARACTER, GameExtensionState.OPEN);
    }

    public GameHarness Game { get; }

    public LocationsInstaller Installer { get; }

    public IGameExtensionManager Features => Game.Get<IGameExtensionManager>();

    public ICountryManager Countries => Game.Get<ICountryManager>();

    public SkillTransactions Transactions => Game.Get<SkillTransactions>();

    public SkillManager Skills => Game.Get<SkillManager>();

    public ICharacterCollectionsManager Cards => Game.Get<ICharacterCollectionsManager>();

    /// <summary>
    /// Gives null when no dialog of this type is open; the caller decides whether that is an error.
    /// </summary>
    public T? Dialog<T>()
        where T : Vellisar.Game.UI.Dialog => LinkHandler.ApplicationDialogContainer!.GetOpenDialog<T>();

    public LocationAgents Agents(LocationType location) =>
        Installer.Locations.First(v => v.GetLocationType() == location).GetLocationAgent()!;

    /// <summary>Taps the landmark to open the menu, then the ruler button.</summary>
    public CountryInfoDialog OpenCountryDialog(LocationType location = LocationType.POMPEI)
    {
        var menu = Agents(location)._locationMenuAgent!;
        var landmark = menu.TouchDetector!.Node;
        Game.Host.TapWorld(new Vector2(landmark.Position.X, landmark.Position.Y - 0.3f));
        // The menu needs time to open before its button can be tapped, and the dialog needs time
        // after that tap before it can be looked up.
        Game.Host.RunFor(0.8f);
        TapWorld(menu.CharacterInfoButton!.Node);
        Game.Host.RunFor(0.5f);
        return Dialog<CountryInfoDialog>() ?? throw new InvalidOperationException("The country dialog did not open.");
    }

    public void TapWorld(Node node)
    {
        Game.Host.TapWorld(new Vector2(node.Position.X, node.Position.Y));
        Game.Host.Step(2);
    }

    public void TapUi(Node node)
    {
        // The node's local origin is converted to a screen point first, since a UI node's position
        // is not a world position.
        Game.Host.Tap(UiCoordinates.LocalToScreen(node, Vector2.Zero));
        Game.Host.Step(2);
    }

    /// <summary>
    /// Throws with both names instead of returning null, so a renamed template node is easy to
    /// trace.
    /// </summary>
    public Node Find(Node root, string name) => FindIn(root, name) ?? throw new InvalidOperationException($"No {name} under {root.Name}.");

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Searches depth first, starting with the node itself, so of several nodes with one name the
    /// earliest in child order wins. Null sends the caller on to the next sibling.
    /// </summary>
    private static Node? FindIn(Node node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            if (FindIn(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
