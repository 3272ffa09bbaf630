using Vellisar.Game.App;

namespace Vellisar.Game.Services;

/// <summary>The services' part of the main scene: the interstitial chance after merges.</summary>
public sealed class ServicesSceneContributor : IMainSceneContributor
{
    public void Build(MainSceneLayout layout) => layout.MainLayer.Node.CreateChild("MergeInterstitial").AddComponent<MergeInterstitial>();
}
