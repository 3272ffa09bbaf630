using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// The tutorial's part of the main scene: the controller with its mark templates, the scene pointers on the pointer
/// layer, the feature lock of main-screen buttons, and the map camera's settings (borders, zoom unlock, input area,
/// screen fitting).
/// </summary>
public sealed class TutorialSceneContributor : IMainSceneContributor
{
    /// <summary>The map's visible width in map units on a tall screen: the map is laid out for a height of 30 units on
    /// the 9:16 reference surface, so that surface keeps its size of 15 and taller screens see more, not less.</summary>
    public const float MapBaseWidth = 15f * 2f * 1080f / 1920f;

    private readonly GameArt _art;
    private readonly TutorialFeatures _features;
    private readonly TutorialSceneLinks _links;

    public TutorialSceneContributor(TutorialFeatures features, TutorialSceneLinks links, GameArt? art = null)
    {
        _features = features;
        _links = links;
        _art = art ?? GameArt.Empty;
    }

    public void Build(MainSceneLayout layout)
    {
        SetUpCamera(layout);
        // The scene pointers frame the store strip: they sit with the marks under the dialogs.
        var layers = new TutorialMarkLayers(() => layout.PointersLayer.Node, () => layout.MapPointersLayer?.Node);
        var customPointers = BuildScenePointers((layout.MapPointersLayer ?? layout.PointersLayer).Node, layers);

        var root = layout.Scene.CreateRoot("Tutorial");
        var buttons = root.AddComponent<TutorialButtonsContainer>();
        _ = buttons;
        var controller = root.AddComponent<TutorialController>();
        controller.Settings = new TutorialSceneSettings
        {
            PointerSpriteRenderer = new TutorialPointerTemplate(_art, true),
            PointerImage = new TutorialPointerTemplate(_art, false),
            Blackout = new BlackoutTemplate(_art),
            PointersArea = layout.PointersLayer.Node,
            BlackoutsArea = layout.BlackoutLayer.Node,
            PointersUnderDialogsArea = layout.MapPointersLayer?.Node,
            BlackoutsUnderDialogsArea = layout.MapBlackoutLayer?.Node,
            CustomPointers = customPointers,
        };
        root.AddComponent<UILockManager>();
    }

    private void SetUpCamera(MainSceneLayout layout)
    {
        var cameraNode = layout.Camera.Node;
        var controller = cameraNode.GetComponent<CameraTransitionController>() ?? cameraNode.AddComponent<CameraTransitionController>();
        controller.MapSize = new Vector2(LocationsMapContributor.MapWidth, LocationsMapContributor.MapHeight);
        controller.ZoomAllowed = () => _features.IsAvailable(GameExtensionType.PAN_CAMERA);

        // The input area rides with the camera, far behind everything so it never takes a press from the map.
        var area = cameraNode.CreateChild(CameraTransitionController.InteractableAreaName);
        area.LocalPosition = new Vector3(0f, 0f, -1000f);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(400f, 400f);
        controller.collider = box;
        if (cameraNode.GetComponent<CameraResizer>() is null)
        {
            cameraNode.AddComponent<CameraResizer>().baseWidth = MapBaseWidth;
        }
    }

    private CustomPointers BuildScenePointers(Node pointersLayer, TutorialMarkLayers layers)
    {
        var node = pointersLayer.CreateChild("CustomPointers");
        node.AddComponent<RectTransform>().Stretch();
        var pointers = node.AddComponent<CustomPointers>();
        pointers.Add(BuildScenePointer(node, PointerType.TAP_ON_STORE_EXPANDING, FindExpandButton, new Vector2(0f, 10f), layers));
        pointers.Add(BuildScenePointer(node, PointerType.TAP_TO_MERGE_SOUVENIRS, () => _links.StoreItem(0), Vector2.Zero, layers, handless: true));
        return pointers;
    }

    private Node? FindExpandButton()
    {
        foreach (var button in _links.Engine.FindObjectsOfType<TutorialButton>())
        {
            if (button.TutorialButtonID == TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL)
            {
                return button.Node;
            }
        }

        return _links.GetDownStore()?.GetSwipeButton()?.Node ?? _links.Engine.FindNode("ExpandButton");
    }

    private CustomPointerUI BuildScenePointer(Node parent, PointerType type, Func<Node?> target, Vector2 offset, TutorialMarkLayers layers, bool handless = false)
    {
        var node = parent.CreateChild("ScenePointer_" + type);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = Vector2.Zero;
        var pointer = node.AddComponent<CustomPointerUI>();
        pointer._pointerType = type;
        pointer.TargetFinder = target;
        pointer.Layers = layers;
        pointer.Offset = offset;

        var glowNode = node.CreateChild("Highlight");
        glowNode.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var glowGroup = glowNode.AddComponent<CanvasGroup>();
        glowGroup.BlocksRaycasts = false;
        pointer.Ring = PointerArt.BuildRing(glowNode, _art, 230f).RectTransform;
        pointer.BlackoutGroup = glowGroup;

        if (!handless)
        {
            var handNode = node.CreateChild("Pointer");
            handNode.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
            var handGroup = handNode.AddComponent<CanvasGroup>();
            handGroup.BlocksRaycasts = false;
            PointerArt.BuildHand(handNode, _art);
            var yoyo = handNode.AddComponent<YoyoEffect>();
            yoyo.Amplitude = 22f;
            yoyo.Duration = 0.45f;
            pointer.PointerGroup = handGroup;
            pointer.Yoyo = yoyo;
        }

        return pointer;
    }
}
