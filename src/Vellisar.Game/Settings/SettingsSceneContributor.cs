using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Settings;

/// <summary>
/// The settings' part of the main scene: the gear button in the top panel, between the money and the quick upgrade (at
/// the bar's right end in a wide window, see <see cref="SettingsGearPlacement"/>; the
/// column of round buttons under the panel belongs to the daily features), and the scene's sound switch
/// (<see cref="AudioProvider"/>), which the dialog's sound switch drives.
/// </summary>
public sealed class SettingsSceneContributor : IMainSceneContributor
{
    public const float GearSize = 120f;

    /// <summary>From the panel's right edge to the gear's centre: the quick upgrade's margin and width, then half the
    /// gap left between it and the money.</summary>
    public const float FromRight = TopPanelContributor.EdgeMargin + 420f + 85f;

    private readonly GameArt _art;

    public SettingsSceneContributor(GameArt? art = null)
    {
        _art = art ?? GameArt.Empty;
    }

    public void Build(MainSceneLayout layout)
    {
        var node = layout.MainLayer.Node.CreateChild("SettingsButton");
        node.AddComponent<RectTransform>().Set(
            new Vector2(1f, 1f),
            new Vector2(1f, 1f),
            new Vector2(0.5f, 0.5f),
            new Vector2(-FromRight, -TopPanelContributor.PanelHeight / 2f),
            new Vector2(GearSize, GearSize));
        var sprite = _art.Get("settings-gear") ?? _art.Get("button-round-settings");
        if (sprite is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            image.PreserveAspect = true;
        }
        else
        {
            var shape = node.AddComponent<ShapeGraphic>();
            shape.Shape = ShapeKind.Circle;
            shape.Color = Color.FromHex("#A9B7C6");
        }

        node.AddComponent<SettingsGearPlacement>();
        var gear = node.AddComponent<SettingsButton>();
        gear.Button = node.AddComponent<Button>();

        // The scene's own: the one of a scene being replaced is still alive while this one is built.
        layout.MainLayer.Node.CreateChild("AudioProvider").AddComponent<AudioProvider>();
    }
}
