using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Settings;

/// <summary>
/// The settings' part of the main scene: the gear button at the top right, under the top panel, and the scene's sound
/// switch (<see cref="AudioProvider"/>), which the dialog's sound switch drives.
/// </summary>
public sealed class SettingsSceneContributor : IMainSceneContributor
{
    public const float GearSize = 132f;
    public const float Margin = 30f;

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
            new Vector2(-(Margin + GearSize / 2f), -(TopPanelContributor.PanelHeight + Margin + GearSize / 2f)),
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

        var gear = node.AddComponent<SettingsButton>();
        gear.Button = node.AddComponent<Button>();

        // The scene's own: the one of a scene being replaced is still alive while this one is built.
        layout.MainLayer.Node.CreateChild("AudioProvider").AddComponent<AudioProvider>();
    }
}
