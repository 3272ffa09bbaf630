/*
 * Lays out the loading screen as a node tree: a camera, then one canvas whose children are created
 * from back to front, the backdrop first and the transition overlay last. Build makes the visuals
 * first and wires them afterwards, giving BootObject the bar and the text, and
 * ProjectIntegrityHandler the objects it works with. Apart from the colours nothing is kept
 * between calls, so each call fills the given scene anew.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.App;

/// <summary>Builds the boot scene: the sea, the title, the loading bar and text, the consent parent and the transit.</summary>
public static class BootSceneBuilder
{
    private static readonly Color Sea = Color.FromHex("#2F8CC4");
    private static readonly Color SeaLight = Color.FromHex("#5CC3E6");
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color Cream = Color.FromHex("#FFF6E3");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    /// <summary>
    /// GameApp sets the engine's services before it loads this scene; the art lookup below relies
    /// on that.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cameraNode = scene.CreateRoot("Camera");
        cameraNode.AddComponent<Camera>().BackgroundColor = Sea;

        var canvasNode = scene.CreateRoot("BootCanvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvasNode.AddComponent<RectTransform>();

        var background = canvasNode.CreateChild("Background");
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent<Image>().Color = SeaLight;
        var glow = canvasNode.CreateChild("Glow");
        var glowRect = glow.AddComponent<RectTransform>();
        glowRect.SizeDelta = new Vector2(1400, 1400);
        glowRect.AnchoredPosition = new Vector2(0, 260);
        var glowShape = glow.AddComponent<ShapeGraphic>();
        glowShape.Shape = ShapeKind.Circle;
        glowShape.Color = new Color(1f, 1f, 1f, 0.18f);
        glowShape.RaycastTarget = false;

        // Roots[0] exists because the camera root was created above; it serves only to reach the
        // engine. Without a registered GameArt the empty set is used.
        var art = scene.Roots[0].Engine.Services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;
        var landmark = art.Get("landmark-pompei");
        // When the art has no such sprite, the island is left out and the rest is built as usual.
        if (landmark is not null)
        {
            var island = canvasNode.CreateChild("Island");
            var rect = island.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(620, 620);
            rect.AnchoredPosition = new Vector2(0, 200);
            var image = island.AddComponent<Image>();
            image.Sprite = landmark;
            image.RaycastTarget = false;
        }

        var title = AddLabel(canvasNode, "Title", "Vellisar", new Vector2(0, 660), new Vector2(1000, 200), 150f, Color.White);
        title.OutlineColor = Outline;
        title.OutlineWidth = 8f;

        // The bar: a rounded track with a fill that slides in from the left under a clip.
        var track = canvasNode.CreateChild("LoadingTrack");
        var trackRect = track.AddComponent<RectTransform>();
        trackRect.SizeDelta = new Vector2(640, 64);
        trackRect.AnchoredPosition = new Vector2(0, -600);
        // The with expression makes a copy, so Outline itself stays unchanged for the text
        // outlines. 32 is half the track's height, as 22 is half the fill's.
        track.AddComponent<ShapeGraphic>().Set(Outline with { A = 0.55f }, 32f).RaycastTarget = false;
        var clip = track.CreateChild("Clip");
        clip.AddComponent<RectTransform>().Stretch(10f);
        clip.AddComponent<RectMask>();
        var fill = clip.CreateChild("Fill");
        var fillRect = fill.AddComponent<RectTransform>();
        // The width matches BootObject's travel of 600: it moves the bar to percent * 6 - 600, so
        // 50 % gives -300 and 100 % gives 0. The height is the track's 64 less the clip's margin
        // of 10 above and below.
        fillRect.SizeDelta = new Vector2(600, 44);
        fill.AddComponent<ShapeGraphic>().Set(Gold, 22f).RaycastTarget = false;

        // Empty until BootObject.Init writes the translated text or its fallback.
        var text = AddLabel(canvasNode, "LoadingText", string.Empty, new Vector2(0, -690), new Vector2(800, 90), 56f, Cream);
        text.OutlineColor = Outline;
        text.OutlineWidth = 4f;

        var bootObject = canvasNode.AddComponent<BootObject>();
        // BootObject.Awake moves the bar to its start only if loadingImage is set by then.
        bootObject.loadingImage = fill;
        bootObject.loadingText = text;

        var gdprParent = canvasNode.CreateChild("GdprParent");
        gdprParent.AddComponent<RectTransform>().Stretch();

        var transitNode = canvasNode.CreateChild("Transit");
        transitNode.AddComponent<RectTransform>().Stretch();
        var transitImage = transitNode.CreateChild("Image");
        transitImage.AddComponent<RectTransform>().Stretch();
        var image2 = transitImage.AddComponent<Image>();
        // Starts fully transparent, in the same cream that covers the main scene when it opens.
        image2.Color = Cream with { A = 0f };
        image2.RaycastTarget = false;
        var particles = transitNode.CreateChild("Particles");
        particles.AddComponent<RectTransform>();
        var transit = transitNode.AddComponent<Transit>();
        transit.TransitImage = image2;
        transit.particleParent = particles;

        var handler = canvasNode.AddComponent<ProjectIntegrityHandler>();
        handler.transit = transit;
        handler.bootObject = bootObject;
        handler.canvas = canvas;
        handler.GdprParent = gdprParent;
    }

    private static Label AddLabel(Node parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }
}
