using Vellisar.Game.App;

namespace Vellisar.Game.UI;

/// <summary>Puts the tooltip of full values on the main scene's screen canvas, above everything else.</summary>
public sealed class FullValueTooltipContributor : IMainSceneContributor
{
    public void Build(MainSceneLayout layout) =>
        layout.ScreenCanvas.Node.CreateChild("FullValueTooltip").AddComponent<FullValueTooltip>();
}
