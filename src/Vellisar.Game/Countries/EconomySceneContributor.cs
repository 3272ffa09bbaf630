using Vellisar.Game.App;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Countries;

/// <summary>
/// The economy's part of the main scene: the feature registry, the country upgrade agent and the top panel's
/// quick-upgrade behaviour. The registry is filled once every part of the scene exists.
/// </summary>
public sealed class EconomySceneContributor : IMainSceneContributor, IMainSceneStarter
{
    private readonly GameExtensionUtils _extensions;
    private GameExtensionController? _controller;

    public EconomySceneContributor(GameExtensionUtils extensions)
    {
        _extensions = extensions;
    }

    public UpgradeCountryAgent? Agent { get; private set; }

    public TopPanel? TopPanel { get; private set; }

    public void Build(MainSceneLayout layout)
    {
        _controller = layout.Scene.CreateRoot("GameExtensionController").AddComponent<GameExtensionController>();
        _extensions.AttachController(_controller);

        var node = layout.Scene.CreateRoot("UpgradeCountryAgent");
        Agent = node.AddComponent<UpgradeCountryAgent>();
        TopPanel = node.AddComponent<TopPanel>();
        TopPanel.Agent = Agent;
    }

    public void OnMainSceneReady(MainSceneInitiator initiator) => _controller?.GetGameExtensionItemsOnLocation();
}
