/*
 * Assembles the playable scene and swaps the engine's service provider while that scene is in use.
 * Build first installs a child container over the project-wide one, then creates the camera, world
 * and canvases, records them in a MainSceneLayout, hands that to each registered contributor and
 * adds the MainSceneInitiator that starts play. The map's layer begins masked out and an opaque
 * overlay covers the canvas until the initiator lifts both. Once a different scene has loaded,
 * RestoreRootWhenLeft gives the engine the project-wide provider back.
 */
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.App;

/// <summary>
/// Builds the main scene: the map camera, the world root, a world-space canvas, the screen canvas with its layers
/// and the dialog container, then lets every subsystem add its part. The scene gets its own child container.
/// </summary>
public sealed class MainSceneBuilder
{
    public const float MapOrthographicSize = 15f;
    private static readonly Color Sea = Color.FromHex("#2F8CC4");
    private static readonly Color Cream = Color.FromHex("#FFF6E3");

    private readonly GameEngine _engine;
    private readonly IServiceProvider _root;

    public MainSceneBuilder(GameEngine engine, IServiceProvider root)
    {
        _engine = engine;
        _root = root;
    }

    /// <summary>The layout of the scene built last (for tests and tools).</summary>
    public MainSceneLayout? Layout { get; private set; }

    public void Build(Scene scene)
    {
        var container = new SceneServiceProvider(_root);
        MainSceneInstaller.Install(container);
        // Set before the components are added, so that what they look up through the engine's
        // services comes from this scene's container.
        _engine.Services = container;
        _engine.Scenes.SceneLoaded += RestoreRootWhenLeft;

        var cameraNode = scene.CreateRoot("Main Camera");
        cameraNode.Tag = "MainCamera";
        cameraNode.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = MapOrthographicSize;
        camera.BackgroundColor = Sea;
        // The map's own layer shows once the locations are loaded.
        camera.CullingMask = ~(1 << RenderLayers.MainGraphic);
        cameraNode.AddComponent<CameraTransitionController>();

        var world = scene.CreateRoot("World");
        // The same layer as the bit cleared in the camera's mask; MainSceneInitiator sets that bit
        // again when it starts the game.
        world.Layer = RenderLayers.MainGraphic;

        var worldCanvasNode = scene.CreateRoot("WorldCanvas");
        worldCanvasNode.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var worldCanvas = worldCanvasNode.AddComponent<Canvas>();
        worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        worldCanvas.SortingLayer = "Interface";
        // In canvas units: at the node's scale of 0.01 this is 7.2 by 12.8 world units.
        worldCanvas.WorldSize = new Vector2(720f, 1280f);
        worldCanvasNode.AddComponent<RectTransform>();

        var canvasNode = scene.CreateRoot("Canvas");
        var screenCanvas = canvasNode.AddComponent<Canvas>();
        screenCanvas.ScaleMode = CanvasScaleMode.Expand;
        canvasNode.AddComponent<RectTransform>();
        // The order of creation is the drawing order, so moving one of these calls changes what
        // covers what. Blackouts and Pointers sit inside MarksLayer, which keeps them under the
        // dialogs.
        var mainLayer = AddLayer(canvasNode, "MainLayer");
        var marksLayer = AddLayer(canvasNode, "MarksLayer");
        var mapBlackoutLayer = AddLayer(marksLayer.Node, "Blackouts");
        var mapPointersLayer = AddLayer(marksLayer.Node, "Pointers");
        var dialogLayer = AddLayer(canvasNode, "DialogLayer");
        var blackoutLayer = AddLayer(canvasNode, "BlackoutLayer");
        var pointersLayer = AddLayer(canvasNode, "PointersLayer");

        var dialogs = canvasNode.AddComponent<ApplicationDialogContainer>();
        dialogs._mainRectTransform = mainLayer;
        dialogs._dialogtRectTransform = dialogLayer;
        dialogs._pointersRectTransform = pointersLayer;
        dialogs._blackoutRectTransform = blackoutLayer;

        var popup = AddPopup(canvasNode);

        var transitNode = canvasNode.CreateChild("Transit");
        transitNode.AddComponent<RectTransform>().Stretch();
        var transitImage = transitNode.AddComponent<Image>();
        // Opaque from the start, unlike the boot scene's overlay, until MainSceneInitiator calls
        // CloseTransit.
        transitImage.Color = Cream;
        transitImage.RaycastTarget = false;
        var transit = transitNode.AddComponent<Transit>();
        transit.TransitImage = transitImage;

        var layout = new MainSceneLayout
        {
            Scene = scene,
            Camera = camera,
            World = world,
            WorldCanvas = worldCanvas,
            ScreenCanvas = screenCanvas,
            MainLayer = mainLayer,
            MapBlackoutLayer = mapBlackoutLayer,
            MapPointersLayer = mapPointersLayer,
            DialogLayer = dialogLayer,
            PointersLayer = pointersLayer,
            BlackoutLayer = blackoutLayer,
        };
        Layout = layout;
        container.BindInstance(layout);

        // Contributors come from the project-wide container. One registered as a singleton, such
        // as SaveNoticePresenter, gets Build again with a new layout at each load of this scene.
        foreach (var contributor in _root.GetServices<IMainSceneContributor>())
        {
            // A contributor that throws is logged by type name and the next still runs; nodes it
            // had already added stay in the scene.
            try
            {
                contributor.Build(layout);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, "Building the main scene part " + contributor.GetType().Name);
            }
        }

        // Comes after the contributors, because the initiator's Start looks for an
        // IScenePartLoader and opens the scene at once if it finds none.
        var initiatorNode = scene.CreateRoot("MainSceneInitiator");
        initiatorNode.AddComponent<MainSceneInitiator>().transit = transit;
        _ = popup;
    }

    /// <summary>
    /// Ignores the main scene's own index, so loading it does not undo the swap made in Build. The
    /// first other scene, such as boot with index 0, restores the provider and ends the
    /// subscription.
    /// </summary>
    private void RestoreRootWhenLeft(Scene loaded)
    {
        if (loaded.Index != ProjectIntegrityHandler.MainSceneIndex)
        {
            _engine.Services = _root;
            _engine.Scenes.SceneLoaded -= RestoreRootWhenLeft;
        }
    }

    private static RectTransform AddLayer(Node canvas, string name)
    {
        var node = canvas.CreateChild(name);
        return node.AddComponent<RectTransform>().Stretch();
    }

    private PopupComponent AddPopup(Node canvas)
    {
        var art = _root.GetService<GameArt>() ?? GameArt.Empty;
        var node = canvas.CreateChild("Popup");
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(860, 150);
        rect.AnchoredPosition = new Vector2(0, 220);

        var background = node.CreateChild("Background");
        background.AddComponent<RectTransform>().Stretch();
        Graphic backgroundGraphic;
        var toast = art.Get("toast");
        // Without the toast sprite a dark shape takes its place; both are a Graphic, so the code
        // after the branch serves either.
        if (toast is not null)
        {
            var image = background.AddComponent<Image>();
            image.Sprite = toast;
            image.Type = ImageType.Sliced;
            backgroundGraphic = image;
        }
        else
        {
            backgroundGraphic = background.AddComponent<ShapeGraphic>().Set(new Color(0.24f, 0.17f, 0.29f, 0.9f), 60f);
        }

        backgroundGraphic.RaycastTarget = false;
        var textNode = node.CreateChild("Text");
        textNode.AddComponent<RectTransform>().Stretch(16f);
        var label = textNode.AddComponent<Label>();
        label.FontSize = 52f;
        label.Color = Color.White;
        label.OutlineColor = Color.FromHex("#3E2C4A");
        label.OutlineWidth = 3f;

        var popup = node.AddComponent<PopupComponent>();
        popup.Background = backgroundGraphic;
        popup.Text = label;
        return popup;
    }
}
