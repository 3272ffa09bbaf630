using Vellisar.Game.App;

namespace Vellisar.Game.Chests;

/// <summary>
/// Adds the chest dialog opener to the main scene; once the scene is ready, a chest left waiting by the game closing
/// opens again.
/// </summary>
public sealed class ChestsSceneContributor : IMainSceneContributor, IMainSceneStarter
{
    private ChestDialogOpener? _opener;

    public void Build(MainSceneLayout layout) =>
        _opener = layout.MainLayer.Node.CreateChild("ChestDialogOpener").AddComponent<ChestDialogOpener>();

    public void OnMainSceneReady(MainSceneInitiator initiator)
    {
        if (_opener is { Node.IsDestroyed: false } opener)
        {
            opener.RequestOpen();
        }
    }
}
